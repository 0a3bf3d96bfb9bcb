using Roadline.Desktop.Screens;
using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Screens;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The store's review card, asked on a win, waits until the win panel is done and the next stage has faded in,
/// then stands clear of the stage's coin balance, inside the window.
/// </summary>
public class ReviewCardTests
{
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(400, 900, 1.5f)]
    [InlineData(1280, 720, 1f)]
    public void The_card_waits_for_the_win_panel_then_stands_clear_of_the_balance_inside_the_window(int width, int height, float uiScale)
    {
        using var stage = new ShippedStage();
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        ComfortSettings.UiScale = uiScale;
        stage.Host.Step(2);
        stage.WinAndOpenPanel();

        ReviewCard.Show();
        // However long the player looks at the panel, nothing covers it.
        stage.Host.StepSeconds(ReviewCard.Seconds + 2f);
        Assert.Null(GameObject.Find("Review Card")!.Transform.Find("Card"));

        stage.Tap("Next");
        Assert.True(stage.Host.StepUntil(() => stage.BuildIndex == 3, 600), "the next stage never loaded");
        Assert.True(stage.Host.StepUntil(() => GameObject.Find("Review Card")?.Transform.Find("Card") is not null, 120), "the card never came");
        Assert.False(stage.Ui.fadePanel!.ActiveInHierarchy, "the card came before the stage had faded in");
        stage.Host.StepSeconds(1f);

        var card = RectTransform.Of(GameObject.Find("Review Card")!.Transform.Find("Card")!.GameObject).GetScreenRect();
        var balance = RectTransform.Of(GameObject.Find("Coins")!).GetScreenRect();
        Assert.False(card.Overlaps(balance), $"the review card {card} covers the balance {balance}");
        Assert.True(card.XMin >= -0.5f && card.YMin >= -0.5f && card.XMax <= width + 0.5f && card.YMax <= height + 0.5f, $"the review card {card} leaves the {width}×{height} window");
    }
}
