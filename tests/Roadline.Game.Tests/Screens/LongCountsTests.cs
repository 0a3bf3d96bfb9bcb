/*
 * Hands a six-digit balance and a four-digit stage counter to the stage as its saved record, opens
 * the garage, and checks that the count labels found there have wrapping off and show their number
 * in full.
 */
using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Win;
using Roadline.Game.Tests.Skins;

namespace Roadline.Game.Tests.Screens;

/// <summary>A long-time player's counts: the stage counter past 999 and a balance past 9,999 coins.</summary>
public sealed class LongCountsTests
{
    [Fact]
    public void Counts_of_any_length_are_kept_to_one_line_on_the_stage_the_win_panel_and_the_garage()
    {
        // The pills were sized for three or four digits: 1234 broke into "12" over "34", and so did 123456 coins.
        using var stage = new SkinStage(record: () =>
        {
            DataManager.AddMoney(123456);
            DataManager.SetCleardStageNumber(1234);
        });
        stage.Host.Step(2);
        var ui = EngineObject.FindObjectOfType<UIManager>(includeInactive: true)!;
        stage.Open();

        // The garage's balance has no field to read, so it is found by its own name and its
        // parent's; Single throws if no label or more than one matches.
        var counts = new (string Where, Text? Label, string Shown)[]
        {
            ("the stage counter", ui.stageNumberText, "1234"),
            ("the balance at the top", EngineObject.FindObjectOfType<CoinUI>(includeInactive: true)!.text, "123456"),
            ("the garage's balance", stage.Panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "Amount" && t.Transform.Parent!.Name == "Coins"), "123456"),
            ("the win panel's balance", ui.winPanelManager!.playerCoinText, null!),
        };
        foreach (var (where, label, shown) in counts)
        {
            Assert.NotNull(label);
            Assert.False(label.Wrap, $"{where} may break over two lines");
            // The win panel's entry carries null because no stage is won here, so that label is
            // checked for wrapping alone.
            if (shown is not null) Assert.Equal(shown, label.Value);
        }
    }
}
