/*
 * Plays the win panel inside a complete stage and checks the reward from its count-up, through the
 * roulette and claim, to the saved balance and the load of the next stage. Most tests open the
 * panel with WinAndOpenPanel, fix the needle with HoldNeedle where the angle matters, then tap or
 * call the components directly. The money is credited at the tap, while the flying coins and
 * counting labels catch up over later frames, so the balance and the display are checked
 * separately. UntilNextStage records those later frames and requires build index 2 to give way to
 * 3.
 */
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Win;
using Roadline.Tools;

namespace Roadline.Game.Tests.Screens;

/// <summary>The win panel: the reward counted up, multiplied on the roulette, credited once, and flown into the balance.</summary>
public class WinPanelTests
{
    /// <summary>Every frame from now until the next stage has loaded: what the panel's labels and coins showed.</summary>
    private sealed record Frame(string? Reward, string Balance, int CoinsInFlight);

    /// <summary>
    /// Must be called while build index 2 is loaded, after something has started the move to the
    /// next stage. It gives up after 600 frames.
    /// </summary>
    private static List<Frame> UntilNextStage(ShippedStage stage)
    {
        var frames = new List<Frame>();
        var win = stage.Win;
        for (var i = 0; i < 600 && stage.BuildIndex == 2; i++)
        {
            stage.Host.Step();
            // A step can itself load the next scene, so the index is checked again before the
            // panel of the scene just left is read.
            if (stage.BuildIndex != 2) break;
            // The reward label can be destroyed before the scene ends, and is then recorded as
            // null. The coin count leaves out rewardCoinImage, which may share the name of the
            // flying coins.
            frames.Add(new Frame(win.rewardText is { IsDestroyed: false } t ? t.Value : null, win.playerCoinText!.Value,
                EngineObject.FindObjectsOfType<RectTransform>().Count(r => r.Name == "Reward Coin" && r.GameObject != win.rewardCoinImage)));
        }
        // Running out of the 600 frames also fails here, because the index would still be 2.
        Assert.Equal(3, stage.BuildIndex);
        return frames;
    }

    /// <summary>
    /// A null needle means that "Next" is tapped and no multiplier is taken. Otherwise the credit
    /// is 12 times the factor of the zone under the needle.
    /// </summary>
    public static TheoryData<string, float?, int> Plays => new()
    {
        // how the panel is left, where the needle stands at the claim, and what is credited for a reward of 12
        { "next", null, 12 },
        { "claim", 15f, 36 },      // zone 1: ×3
        { "claim", 0f, 60 },       // zone 3: ×5
        { "claim", -30f, 24 },     // past the last zone: the claim uses zone 0, ×2
        { "claim then next", -20f, 24 }, // 340°, zone 6: ×2; the next tap after it changes nothing
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_whole_play_from_the_win_to_the_next_stage_credits_the_shown_reward_once(string how, float? needle, int credited)
    {
        using var stage = new ShippedStage();
        stage.Ui.StageReward = 12;
        stage.WinAndOpenPanel();
        Assert.Equal("12", stage.Win.rewardText!.Value);

        // Measured before the claim, since the claim switches the "No thanks" object off and a
        // later tap still has to land where it stood.
        var nextAt = stage.CentreOf("Next");
        if (needle is { } angle)
        {
            stage.HoldNeedle(angle);
            stage.Tap("Claim Button");
            // The stage reward is already multiplied when the tap returns, before any coin has
            // landed.
            Assert.Equal(credited, stage.Ui.StageReward);
        }
        else stage.Tap("Next");
        // Pressed again while the coins fly: nothing more is credited or multiplied.
        stage.Ui.PressNext();
        if (how == "claim then next") stage.Host.Tap(nextAt); // where "No thanks" stood
        // Calling the components directly bypasses pointer input, so a repeated claim has to be
        // refused by their own state and not by a hidden button.
        stage.Win.roulette!.Reward();
        var claim = stage.Win.rouletteClaimButton!.GetComponent<ClaimButton>()!;
        claim.Claim();
        stage.Host.Step();
        Assert.False(stage.Win.nextCast!.ActiveSelf, "\"No thanks\" is still offered while the coins fly");

        // The full amount is in the balance while the coins are still in flight; the animation
        // adds nothing to it.
        Assert.Equal(credited, DataManager.GetMoney());
        // Assert.Single proves that the payout is logged once despite the repeated presses. The
        // factor is recovered by division: 36 / 12 gives × 3.
        Assert.Single(stage.Host.Logs.Entries, e => e.Message == (needle is null
            ? "Stage 1 paid 12 coins (no multiplier taken)"
            : $"Stage 1 paid {credited} coins (12 × {credited / 12} on the roulette)"));
        var frames = UntilNextStage(stage);
        Assert.Equal(credited, DataManager.GetMoney());
        DataManager.Load(); // what the file holds
        Assert.Equal(credited, DataManager.GetMoney());
        Assert.Equal(credited.ToString("D3", CultureInfo.InvariantCulture), frames[^1].Balance);
        Assert.Equal([2, 3], stage.Host.SceneLoads);
    }

    [Fact]
    public void At_the_claim_the_needle_stops_its_zone_stays_lit_and_the_button_shows_what_was_paid()
    {
        using var stage = new ShippedStage();
        stage.Ui.StageReward = 12;
        stage.WinAndOpenPanel();
        var roulette = stage.Win.roulette!;
        // The needle swings on its own; claim wherever it happens to be.
        stage.Host.Step(17);
        // The angle is not fixed here, so the factor is read back from the money paid: 24, 36, 48
        // or 60 is 12 times 2, 3, 4 or 5.
        var moneyBefore = DataManager.GetMoney();
        stage.Tap("Claim Button");
        var paid = DataManager.GetMoney() - moneyBefore;
        Assert.Contains(paid, (int[])[24, 36, 48, 60]);

        var angle = roulette.NeedleAngle();
        var zone = roulette.ShownZone;
        var sprite = roulette.rouletteImage!.Sprite;
        // The set collects each distinct text of the claim label, so one differing frame would add
        // a second entry and fail the comparison below.
        var shown = new HashSet<string?>();
        for (var i = 0; i < 90 && stage.BuildIndex == 2; i++)
        {
            stage.Host.Step();
            if (stage.BuildIndex != 2) break;
            Assert.Equal(angle, roulette.NeedleAngle());
            Assert.Equal(zone, roulette.ShownZone);
            Assert.Equal(sprite, roulette.rouletteImage.Sprite);
            shown.Add(roulette.rouletteGetValueUI!.Value);
        }
        Assert.Equal([paid.ToString(CultureInfo.InvariantCulture)], shown);
        // The lit zone is the one that paid.
        Assert.Equal(paid, 12 * roulette.rouletteValues[zone]);
    }

    /// <summary>
    /// With a reward of 70, 50 coins fly and the label stands at 70 − 50 = 20 after the last
    /// launch. A reward of 0 launches none, and its label is null in each recorded frame.
    /// </summary>
    [Theory]
    [InlineData(36, 36, "0")]
    [InlineData(70, 50, "20")]
    [InlineData(0, 0, null)]
    public void The_coins_fly_one_a_frame_at_most_fifty_and_the_balance_ends_on_the_saved_amount(int reward, int coins, string? rewardAtLastLaunch)
    {
        using var stage = new ShippedStage();
        // Starting from 5 makes the first balance shown differ from zero, so a count that ignored
        // the old balance would be noticed.
        DataManager.AddMoney(5);
        stage.WinAndOpenPanel();
        stage.Ui.StageReward = reward;
        stage.Tap("Next");

        // This is the number of coin sounds before the flight, subtracted below so that just the
        // new landings count.
        var landings = stage.Effects.Count(c => c == "coin");
        var frames = UntilNextStage(stage);
        Assert.Equal(coins, stage.Effects.Count(c => c == "coin") - landings); // each coin rings as it lands
        Assert.True(frames.All(f => f.CoinsInFlight <= 50));
        if (coins > 0)
        {
            // The shown reward drops by one per coin; after the last one it is taken away.
            var lastLaunch = frames.FindLastIndex(f => f.Reward is not null);
            Assert.Equal(rewardAtLastLaunch, frames[lastLaunch].Reward);
            // The balance counts up one per landing coin, then the last coin shows the saved amount.
            var shown = frames.Select(f => int.Parse(f.Balance, CultureInfo.InvariantCulture)).Distinct().ToList();
            // For a reward of 70 the distinct balances are 5 to 54 and then 75: 49 landings add
            // one each, and the fiftieth jumps to the saved amount.
            Assert.Equal(5, shown[0]);
            Assert.Equal(5 + reward, shown[^1]);
            Assert.Equal(Enumerable.Range(5, coins).Append(5 + reward), shown);
        }
        else Assert.All(frames, f => Assert.Null(f.Reward));
        Assert.Equal((5 + reward).ToString("D3", CultureInfo.InvariantCulture), frames[^1].Balance);
        Assert.Equal(5 + reward, DataManager.GetMoney());
    }

    [Fact]
    public void The_reward_counts_up_one_value_a_frame_then_the_roulette_and_its_claim_come_in_and_the_next_tap_after()
    {
        using var stage = new ShippedStage();
        stage.Ui.StageReward = 12;
        var shown = new List<string>();
        var winFrame = -1;
        // The handler samples the label during the winning frame itself, which gives the leading
        // "0"; the loop below then adds one sample per frame.
        stage.Game.OnWin += _ =>
        {
            winFrame = stage.Host.FrameCount;
            shown.Add(stage.Win.rewardText!.Value);
        };
        // The stage list starts at zero while build indices start at StartSceneIndex, hence the
        // subtraction.
        var index = stage.BuildIndex - DrawSceneManager.StartSceneIndex;
        stage.Host.Drag(StageVerifier.ScreenPointsOf(Roadline.Game.Stages.StageLibrary.Load()[index].Stage, Roadline.Engine.Rendering.Camera.Main!));
        Assert.True(stage.Host.StepUntil(() => winFrame >= 0, 1500));
        for (var i = 0; i < 14; i++)
        {
            stage.Host.Step();
            shown.Add(stage.Win.rewardText!.Value);
        }
        // Fifteen samples exist, and the first fourteen cover 0 to 12 plus one repeat, which shows
        // that the count stops at the reward.
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "12"], shown.Take(14));
        Assert.False(stage.Win.roulette!.GameObject.ActiveSelf);

        // Fourteen frames of 1/60 s have passed since the win, so this waits out the rest of the
        // half second plus a 0.02 s margin.
        stage.Host.StepSeconds(0.5f - 14f / 60f + 0.02f);
        Assert.True(stage.Win.roulette.GameObject.ActiveSelf && stage.Win.rouletteClaimButton!.ActiveSelf);
        Assert.False(stage.Win.nextCast!.ActiveSelf);
        Assert.Equal(WinPanel.RouletteAt.Y, stage.Win.roulette.Transform.LocalPosition.Y, 1f);
        stage.Host.StepSeconds(1.02f);
        Assert.True(stage.Win.nextCast.ActiveSelf);
        Assert.False(stage.Win.tapContinue!.ActiveSelf || stage.Win.noThanks!.ActiveSelf);
        Assert.False(stage.Ui.defaultPanel!.ActiveSelf);
        Assert.All(GameObject.FindGameObjectsWithTag("InGameUI"), o => Assert.False(o.ActiveInHierarchy));
    }

    /// <summary>
    /// The pairs close to a bound pin the strict comparison: 18.6 is above the first bound and
    /// gives zone 0, while 18.5 equals it and falls to zone 1. At −23.5 no zone matches and the
    /// result is −1.
    /// </summary>
    [Theory]
    [InlineData(30f, 0)]
    [InlineData(18.6f, 0)]
    [InlineData(18.5f, 1)]   // a bound belongs to the zone below it
    [InlineData(12.5f, 2)]
    [InlineData(6.5f, 3)]
    [InlineData(-6.5f, 4)]
    [InlineData(-13.2f, 5)]
    [InlineData(-18.7f, 6)]
    [InlineData(-23.4f, 6)]
    [InlineData(-23.5f, -1)]
    public void The_needle_angle_picks_the_first_zone_it_is_strictly_above(float degrees, int zone)
    {
        using var host = new HeadlessHost();
        var roulette = new GameObject("Roulette").AddComponent<Roulette>();
        Assert.Equal(zone, roulette.ZoneAt(degrees));
    }

    [Theory]
    [InlineData(15f, 1, 3)]
    [InlineData(0f, 3, 5)]
    [InlineData(-10f, 4, 4)]
    [InlineData(340f, 6, 2)] // −20, as a turn of 340 degrees reads
    public void Under_the_swinging_needle_the_dial_lights_its_zone_and_the_claim_shows_what_it_would_pay(float degrees, int zone, int factor)
    {
        using var stage = new ShippedStage();
        stage.WinAndOpenPanel();
        stage.HoldNeedle(degrees);
        var roulette = stage.Win.roulette!;
        Assert.Equal(zone, roulette.ZoneAt(roulette.NeedleAngle()));
        Assert.Equal($"ui/roulette-{zone}", roulette.rouletteImage!.Sprite);
        // The stage reward is not set in this test, so the expected text is built from BaseReward
        // instead of a fixed number.
        Assert.Equal((roulette.BaseReward * factor).ToString(CultureInfo.InvariantCulture), roulette.rouletteGetValueUI!.Value);
    }

    [Fact]
    public void Past_the_last_zone_the_display_keeps_its_last_value_and_a_claim_doubles()
    {
        using var stage = new ShippedStage();
        stage.Ui.StageReward = 12;
        stage.WinAndOpenPanel();
        // Zone 3 is shown first so that the display has something to keep: 12 × 5 = 60. At −30 no
        // zone matches, so label and sprite stay as they were, while Reward falls back to a factor
        // of 2 and gives 24.
        stage.HoldNeedle(0f);
        var roulette = stage.Win.roulette!;
        Assert.Equal("60", roulette.rouletteGetValueUI!.Value);
        stage.HoldNeedle(-30f);
        Assert.Equal(-1, roulette.ZoneAt(roulette.NeedleAngle()));
        Assert.Equal("60", roulette.rouletteGetValueUI.Value);
        Assert.Equal("ui/roulette-3", roulette.rouletteImage!.Sprite);
        roulette.Reward();
        Assert.Equal(24, stage.Ui.StageReward);
        Assert.Equal("24", stage.Win.rewardText!.Value);
    }

    [Fact]
    public void Multiplying_again_and_again_holds_at_the_largest_count_instead_of_turning_negative()
    {
        using var stage = new ShippedStage();
        stage.Ui.StageReward = 14;
        // Starting at 14, the twelfth multiplication by 5 would give 3,417,968,750, past
        // int.MaxValue. The remaining rounds must then hold at the limit.
        for (var i = 0; i < 20; i++) stage.Ui.MultiplyStageReward(5);
        Assert.Equal(int.MaxValue, stage.Ui.StageReward);
        stage.Ui.PressNext();
        stage.Ui.PressNext();
        // The balance has the same ceiling as the reward: adding int.MaxValue to any positive
        // balance would otherwise wrap to a negative number.
        DataManager.AddMoney(int.MaxValue);
        Assert.Equal(int.MaxValue, DataManager.GetMoney());
    }

    /// <summary>
    /// Three digits is a minimum width and not a limit: 7 is padded to "007", while 1234 is shown
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(45, "045")]
    [InlineData(1234, "1234")]
    public void The_coin_counter_shows_the_saved_balance_with_at_least_three_digits(int balance, string shown)
    {
        using var stage = new ShippedStage();
        DataManager.AddMoney(balance);
        stage.Host.Step();
        var counter = EngineObject.FindObjectsOfType<CoinUI>().Single();
        Assert.Equal(shown, counter.text!.Value);
    }
}
