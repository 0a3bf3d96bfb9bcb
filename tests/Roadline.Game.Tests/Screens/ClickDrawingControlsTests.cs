using Roadline.Game.Play;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Screens;

/// <summary>
/// Drawing by clicks takes the clicks that land on the stage, never those on a control: with it on, the
/// gear, the settings rows and the comfort switches still answer, also while a click-stroke is under way.
/// </summary>
public sealed class ClickDrawingControlsTests
{
    [Fact]
    public void With_click_drawing_on_the_player_can_reach_the_switch_and_turn_it_off()
    {
        using var stage = new ShippedStage();
        ComfortSettings.ClickDrawing = true;
        stage.Host.Step();

        stage.Tap("Settings Button");
        Assert.True(stage.Ui.settingPanel!.ActiveSelf, "the gear did not open the settings");
        stage.Tap("Comfort Button");
        stage.Tap("Click Drawing On");
        Assert.False(ComfortSettings.ClickDrawing);

        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.Empty(stage.Game.Points);
    }

    [Fact]
    public void A_click_on_the_gear_mid_stroke_opens_the_settings_and_adds_no_point()
    {
        using var stage = new ShippedStage();
        ComfortSettings.ClickDrawing = true;
        var stroke = stage.WinningStroke();
        var clicks = Roadline.Engine.Core.EngineObject.FindObjectOfType<ClickDrawing>()!;
        void ClickAt(Vector2 at)
        {
            stage.Host.Tap(at);
            Assert.True(stage.Host.StepUntil(() => clicks.PendingMoves == 0, 600));
            stage.Host.Step(2); // the last move reaches the stage in the next frame's input
        }
        ClickAt(stroke[0]);
        ClickAt(stroke[stroke.Count / 2]);
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        var drawn = stage.Game.Points.Count;
        Assert.True(drawn >= 2, $"{drawn} points after two clicks");

        stage.Tap("Settings Button");
        Assert.True(stage.Ui.settingPanel!.ActiveSelf, "the gear did not open the settings");
        stage.Host.Step(30);
        Assert.Equal(drawn, stage.Game.Points.Count);
        stage.Tap("Close Button");
        Assert.False(stage.Ui.settingPanel!.ActiveSelf);

        ClickAt(stroke[^1]);
        Assert.True(stage.Game.Points.Count > drawn, "the stroke did not go on after the settings closed");
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
    }
}
