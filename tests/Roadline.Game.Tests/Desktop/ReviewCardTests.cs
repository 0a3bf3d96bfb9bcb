using Roadline.Desktop.Screens;
using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Screens;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The store's review card, asked on a win, never hides the balance the reward's coins fly into.</summary>
public class ReviewCardTests
{
    [Theory]
    [InlineData(540, 960, 1f)]    // beside the balance, on the left
    [InlineData(400, 900, 1.5f)]  // no room beside it: below it
    [InlineData(1280, 720, 1f)]   // room at the top centre
    public void The_card_stands_clear_of_the_win_panel_s_balance_inside_the_window(int width, int height, float uiScale)
    {
        using var stage = new ShippedStage();
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        ComfortSettings.UiScale = uiScale;
        stage.Host.Step(2);
        stage.WinAndOpenPanel();

        ReviewCard.Show();
        stage.Host.StepSeconds(1f);

        var card = RectTransform.Of(GameObject.Find("Review Card")!.Transform.Find("Card")!.GameObject).GetScreenRect();
        var balance = RectTransform.Of(GameObject.Find("Balance")!).GetScreenRect();
        Assert.False(card.Overlaps(balance), $"the review card {card} covers the balance {balance}");
        Assert.True(card.XMin >= -0.5f && card.YMin >= -0.5f && card.XMax <= width + 0.5f && card.YMax <= height + 0.5f, $"the review card {card} leaves the {width}×{height} window");
    }
}
