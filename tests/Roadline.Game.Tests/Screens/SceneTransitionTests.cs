using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Tests.Screens;

/// <summary>
/// Leaving a stage (a loss, the retry button, the next stage) always fades: the last picture of the old scene is
/// covered by the fade's sky blue, over every canvas of the stage, and the first picture of the new one is that
/// same cover, never black, with nothing of the debug console on it while the console is off.
/// </summary>
public sealed class SceneTransitionTests
{
    [Theory]
    [InlineData("lost")]
    [InlineData("retry")]
    [InlineData("next")]
    public void The_screen_fades_into_the_sky_before_the_scene_changes_and_out_of_it_after(string how)
    {
        using var stage = new ShippedStage();
        if (how == "next") stage.WinAndOpenPanel();
        var loads = stage.Host.SceneLoads.Count;
        switch (how)
        {
            case "lost": stage.Game.Cars[0].Break(); break;
            case "retry": stage.Tap("Retry Button"); break;
            case "next": stage.Tap("Next"); break;
        }

        var alphas = new List<float>();
        for (var frame = 0; frame < 600 && stage.Host.SceneLoads.Count == loads; frame++)
        {
            alphas.Add(FadeAlpha(stage));
            stage.Host.Step();
        }
        Assert.True(stage.Host.SceneLoads.Count > loads, "the scene never changed");
        Assert.True(alphas[^1] >= 0.9f, $"the old scene's last picture was only {alphas[^1]:0.00} covered: {string.Join(" ", alphas)}");
        // A fade, not a cut: the frames before it grow darker step by step.
        Assert.Contains(alphas, a => a is > 0.2f and < 0.8f);

        // Drawn as it stands now, before its first frame has run: the light sky of the fade, not a black screen.
        Assert.Equal(1f, FadeAlpha(stage));
        var cover = stage.Ui.fadePanel!.GetComponent<Image>()!.Color;
        Assert.True(0.2126f * cover.R + 0.7152f * cover.G + 0.0722f * cover.B > 0.6f, $"the cover between the scenes is dark: {cover}");
        Assert.False(IsShown("Open Debug Console"), "the debug console's button shows though the console is off");
        var top = EngineObject.FindObjectsOfType<Canvas>().Where(c => c.IsRootCanvas && c.GameObject.ActiveInHierarchy).Max(c => c.SortingOrder);
        Assert.Equal(top, stage.Ui.fadePanel!.GetComponentInParent<Canvas>()!.SortingOrder);

        stage.Host.StepSeconds(0.5f);
        Assert.False(stage.Ui.fadePanel.ActiveSelf, "the new stage did not fade in");
    }

    private static float FadeAlpha(ShippedStage stage) =>
        stage.Ui.fadePanel is { ActiveInHierarchy: true } fade ? fade.GetComponent<Image>()!.Color.A : 0f;

    private static bool IsShown(string name) =>
        EngineObject.FindObjectsOfType<RectTransform>().Any(r => r.Name == name && r.GameObject.ActiveInHierarchy);
}
