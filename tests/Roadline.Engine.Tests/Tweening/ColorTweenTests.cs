/*
 * Checks colour tweens on a Swatch: the end colour is exact by the time OnComplete runs, and a
 * fade of alpha can run beside a tween of the other channels.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class ColorTweenTests
{
    [Fact]
    public void Fade_panel_holds_its_exact_end_colour_when_its_OnComplete_runs()
    {
        using var stage = new TweenStage();
        var panel = stage.Object("fadePanel");
        var image = panel.AddComponent<Swatch>();
        image.Color = new Color(0f, 0f, 0f, 1f);
        Color? atComplete = null;
        image.DOColor(new Color(0f, 0f, 0f, 0f), 0.25f).OnComplete(() =>
        {
            atComplete = image.Color;
            panel.SetActive(false);
        });

        // At 60 frames a second, 0.25 s is 15 frames: frame 7 is mid-fade, and 8 more reach the
        // end.
        stage.Step(7);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        stage.Step(8);

        Assert.Equal(new Color(0f, 0f, 0f, 0f), atComplete);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Alpha_fade_leaves_the_colour_channels_to_other_tweens()
    {
        using var stage = new TweenStage();
        var sprite = stage.Object("sprite").AddComponent<Swatch>();
        sprite.Color = new Color(1f, 0.5f, 0.25f, 0.9f);
        sprite.DOFade(0.2f, 0.5f);
        // The setter keeps the sprite's current alpha; writing c whole would overwrite the fade
        // running beside it.
        Tweens.To(() => sprite.Color, c => sprite.Color = c with { A = sprite.Color.A }, new Color(0f, 1f, 0f), 0.25f);

        stage.Step(30);

        Assert.Equal(new Color(0f, 1f, 0f, 0.2f), sprite.Color);
    }
}
