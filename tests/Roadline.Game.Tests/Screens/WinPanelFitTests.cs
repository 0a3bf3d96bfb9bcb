using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Screens;

/// <summary>The win panel shows whole on every window shape and UI size: its title, the roulette, the claim and the next-stage tap.</summary>
public class WinPanelFitTests
{
    [Theory]
    [InlineData(540, 960, 1.5f)]
    [InlineData(400, 900, 1.5f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(540, 960, 0.8f)]
    public void Every_part_of_the_win_panel_is_inside_the_window(int width, int height, float uiScale)
    {
        using var stage = new ShippedStage();
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        ComfortSettings.UiScale = uiScale;
        stage.Host.Step(2);
        stage.WinAndOpenPanel();
        stage.Host.StepSeconds(0.5f); // the rise of the panel and the punch of the count-up are over

        foreach (var name in new[] { "Complete", "Reward", "Roulette", "Claim Button", "Next", "Balance" })
        {
            var rect = RectTransform.Of(GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' on screen")).GetScreenRect();
            Assert.True(rect.XMin >= -0.5f && rect.YMin >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f,
                $"{name} at {rect} leaves the {width}×{height} window at UI size {uiScale:0%}");
        }
        var balance = RectTransform.Of(GameObject.Find("Balance")!).GetScreenRect();
        var title = RectTransform.Of(GameObject.Find("Complete")!).GetScreenRect();
        Assert.False(title.Overlaps(balance), $"the title {title} runs under the balance {balance}");
        Assert.True(balance.XMax > width - 0.1f * width && balance.YMax > height - 0.15f * height, $"the balance at {balance} left the top right corner");
    }
}
