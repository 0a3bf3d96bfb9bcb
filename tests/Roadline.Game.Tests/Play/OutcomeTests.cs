using System.Text.Json.Nodes;
using Roadline.Engine;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Tests.Progress;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Play;

/// <summary>The stage controller's verdict every frame, and what a win or a loss reports and does next.</summary>
public class OutcomeTests
{
    /// <summary>
    /// Two player cars waiting (kinematic, so they go only where the test puts them) on the left, each with
    /// its flag on the right, and an NPC car. Moving a car to x 1.8 puts it in its goal zone; to y −5, out of
    /// the stage.
    /// </summary>
    private static void TwoPlayers(StageScene s)
    {
        s.Car(new Vector2(-2f, 2f), CarType.Player1, wheels: false);
        s.Car(new Vector2(-2f, 0f), CarType.Player2, wheels: false);
        s.Car(new Vector2(-2f, -2f), CarType.NPC, wheels: false);
        s.Flag(new Vector2(2f, 2f), CarType.Player1);
        s.Flag(new Vector2(2f, 0f), CarType.Player2);
    }

    private static void ToGoal(Car car) => car.Transform.Position = new Vector3(1.8f, car.Transform.Position.Y, 0f);

    private static void OutOfStage(Car car) => car.Transform.Position = new Vector3(car.Transform.Position.X, -5f, 0f);

    /// <summary>Counts the outcome events of the stage as it is now loaded.</summary>
    private sealed class Verdicts
    {
        public readonly List<(string Event, int Stage, int Frame)> Raised = [];

        public Verdicts(StageHost stage)
        {
            stage.Game.OnWin += n => Raised.Add(("win", n, stage.Frame));
            stage.Game.OnLose += n => Raised.Add(("lose", n, stage.Frame));
        }
    }

    public static TheoryData<string, string> Plays => new()
    {
        // moves, one every 20 frames ("1 goal": player 1's car to its flag; "2 falls": player 2's car out), and the verdict
        { "1 goal, 2 goal", "win" },
        { "2 goal, 1 goal", "win" },
        { "1 goal, 2 falls", "lose" },
        { "2 falls", "lose" },
        { "1 falls, 2 goal", "lose" },
        { "npc falls, 1 goal", "none" },
        { "npc falls, 1 goal, 2 goal", "win" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Two_player_cars_win_only_when_both_are_at_their_flags_and_the_death_of_either_loses(string moves, string verdict)
    {
        using var stage = new StageHost(TwoPlayers).Start();
        var verdicts = new Verdicts(stage);
        var cars = stage.Scene.Cars;
        var list = moves.Split(", ");

        for (var i = 0; i < list.Length; i++)
        {
            var (who, what) = (list[i].Split(' ')[0], list[i].Split(' ')[1]);
            var car = who switch { "1" => cars[0], "2" => cars[1], _ => cars[2] };
            if (what == "goal") ToGoal(car);
            else OutOfStage(car);
            stage.Step(i == list.Length - 1 ? 2 : 20);
            if (i < list.Length - 1 && verdict != "lose")
                Assert.Equal(GameState.Start, stage.Game.gameState); // one player car at its flag is not enough
        }

        var decided = stage.Game.gameState == GameState.End;
        stage.StepSeconds(1.2f);

        var expected = verdict switch
        {
            "win" => new[] { "win" },
            "lose" => ["lose"],
            _ => [],
        };
        Assert.Equal(verdict != "none", decided);
        Assert.Equal(expected, verdicts.Raised.Select(r => r.Event));
        Assert.All(verdicts.Raised, r => Assert.Equal(1, r.Stage));
        if (verdict == "lose") Assert.True(stage.Loads >= 2, "a lost stage is played again");
        if (verdict == "win") Assert.Equal(1, stage.Loads);
        // The session log tells the stage's story: its start, then how it ended.
        var story = stage.Host.Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith("Stage 1 ", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("Stage 1 started", story[0]);
        Assert.Equal(verdict == "win" ? 1 : 0, story.Count(m => m == "Stage 1 won"));
        Assert.Equal(verdict == "lose" ? 1 : 0, story.Count(m => m.StartsWith("Stage 1 lost: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_NPC_car_that_breaks_does_not_lose_the_stage_and_needs_no_flag()
    {
        using var stage = new StageHost(TwoPlayers).Start();
        var verdicts = new Verdicts(stage);
        var npc = stage.Scene.Cars[2];

        npc.Break(); // a hazard's blow
        stage.Step(30);
        OutOfStage(npc);
        stage.Step(30);

        Assert.True(npc.IsDeath);
        Assert.Null(npc.TargetFlag);
        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.Empty(verdicts.Raised);
        Assert.Equal(0, GameSceneVariable.FailCnt);
    }

    [Fact]
    public void A_stage_without_player_cars_is_won_in_its_first_frame()
    {
        var wins = new List<int>();
        using var stage = new StageHost(s =>
        {
            s.Car(new Vector2(0f, 0f), CarType.NPC, wheels: false);
            s.Game.OnWin += wins.Add;
        });
        stage.Start();

        Assert.Equal(GameState.End, stage.Game.gameState);
        Assert.Equal(2, DataManager.GetCleardStageNumber());
        stage.StepSeconds(1.1f);
        Assert.Equal([1], wins);
    }

    [Fact]
    public void A_loss_raises_FailCnt_by_1_at_once_and_by_1_more_when_the_stage_reloads_a_real_second_later()
    {
        using var stage = new StageHost(TwoPlayers).Start();
        GameSceneVariable.FailCnt = 3;
        var verdicts = new Verdicts(stage);
        var firstGame = stage.Game;
        GameAnalytics.Log.Clear();

        OutOfStage(stage.Scene.Cars[0]);
        Assert.True(stage.StepUntil(() => firstGame.IsGameEnd, 3));

        var lostAt = stage.Host.Clock.GetUtcNow();
        Assert.Equal([("lose", 1)], verdicts.Raised.Select(r => (r.Event, r.Stage)));
        Assert.Equal(GameState.End, firstGame.gameState);
        Assert.Equal(4, GameSceneVariable.FailCnt);
        var failed = Assert.Single(GameAnalytics.Log.EventsOf("progression"));
        Assert.Equal(("Fail", "stage1"), (failed.Text("status"), failed.Text("progression01")));

        // Slow motion does not hold the reload up: the delay is real time.
        Time.TimeScale = 0.1f;
        DateTimeOffset? reloadedAt = null;
        stage.Host.Runtime.SceneManager.SceneLoaded += _ => reloadedAt = stage.Host.Clock.GetUtcNow();
        Assert.True(stage.StepUntil(() => reloadedAt is not null, 120), "the stage was not reloaded");
        Time.TimeScale = 1f;

        // The clock counts whole ticks: 60 frames of 1/60 s are 0.999996 s on it.
        Assert.InRange((reloadedAt!.Value - lostAt).TotalSeconds, 1.0 - 1e-4, 1.0 + 1.5 / 60.0);
        Assert.Equal(5, GameSceneVariable.FailCnt);
        Assert.Equal([StageHost.StageBuildIndex], stage.Host.SceneLoads.Skip(1));
        Assert.Equal(2, stage.Loads);
        Assert.NotSame(firstGame, stage.Game);
        stage.Step();
        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.Single(verdicts.Raised); // the lost stage said it once
        Assert.Equal(["Fail", "Start"], GameAnalytics.Log.EventsOf("progression").Select(e => e.Text("status")));
    }

    /// <summary>
    /// Registered after the game's analytics adapter: when the stage's completion reaches analytics, it notes
    /// what the other reports and the save file say at that moment.
    /// </summary>
    private sealed class CompletionWitness(StageHost stage, List<string> notes) : AnalyticsSDKAdapter
    {
        public override void CompleteEvent(int stageNo) =>
            notes.Add($"complete {stageNo}: attribution {AttributionSdk.Log.EventsOf("trackEvent").Count}, " +
                      $"revenue {GameAnalytics.Log.EventsOf("design").Count}, saved cleared {SavedCleared(stage)}");
    }

    private static string SavedCleared(StageHost stage) =>
        File.Exists(stage.SaveFilePath) && SaveFileText.Values(stage.SaveFilePath)["data"] is JsonObject data ? data["cleared"]!.ToString() : "none";

    private static void Prepare(StageHost stage, int cleared)
    {
        DataManager.SetCleardStageNumber(cleared);
        GameSceneVariable.FailCnt = 3;
        // A rewarded ad earned a little: the revenue tracker keeps the sum the win reports.
        AdMediationCallbacks.RaiseRevenuePaid(AdFormat.Rewarded, "rewarded-unit", 1.25);
    }

    [Theory]
    [InlineData(150, "w3nd8r")]
    [InlineData(151, null)]
    [InlineData(100, "p7mq2k")]
    public void A_win_reports_attribution_revenue_and_analytics_saves_and_a_second_later_plays_the_goal_and_raises_OnWin(int cleared, string? token)
    {
        using var stage = new StageHost(TwoPlayers).Start();
        var notes = new List<string>();
        AnalyticsManager.SetAction(new CompletionWitness(stage, notes));
        Prepare(stage, cleared);
        var verdicts = new Verdicts(stage);

        ToGoal(stage.Scene.Cars[0]);
        ToGoal(stage.Scene.Cars[1]);
        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 3));
        var wonAt = stage.Frame;

        var sent = token is null ? 0 : 1;
        // The file still holds the record as the stage's start saved it (the skin sheet shows the saved skins): cleared 1.
        Assert.Equal([$"complete 1: attribution {sent}, revenue 1, saved cleared 1"], notes);
        Assert.Equal(token is null ? [] : [token], AttributionSdk.Log.EventsOf("trackEvent").Select(e => e.Text("token")));
        Assert.Equal([$"TrackRevenue:stage{cleared}:1.25"], GameAnalytics.Log.EventsOf("design").Select(e => e.Text("eventId")));
        Assert.Equal(["Start stage1", "Complete stage1"], GameAnalytics.Log.EventsOf("progression").Select(e => $"{e.Text("status")} {e.Text("progression01")}"));
        var saved = SaveFileText.Data(stage.SaveFilePath);
        Assert.Equal(cleared + 1, (int)saved["cleared"]!);
        Assert.Equal(1, (int)saved["progress"]!);
        Assert.Equal(0, GameSceneVariable.FailCnt);
        Assert.Empty(verdicts.Raised);
        Assert.DoesNotContain(stage.Effects, e => e.ClipName == StageScene.GoalClip.Name);

        stage.StepSeconds(1.2f);

        var win = Assert.Single(verdicts.Raised);
        Assert.Equal(("win", 1), (win.Event, win.Stage));
        Assert.InRange(win.Frame - wonAt, 59, 61);
        var goal = Assert.Single(stage.Effects, e => e.ClipName == StageScene.GoalClip.Name);
        Assert.Equal((1f, 1f, false, win.Frame), (goal.Volume, goal.Pitch, goal.Loop, goal.Frame));
        Assert.Equal(1, stage.Loads); // a win waits for the player: no scene load of its own
    }

    [Fact]
    public void A_rewarded_win_raises_OnWin_before_anything_is_reported_or_saved_then_plays_both_clips_and_ends_the_stage()
    {
        using var stage = new StageHost(TwoPlayers).Start();
        Prepare(stage, 150);
        var atWin = new List<string>();
        stage.Game.OnWin += n => atWin.Add(
            $"win {n}: cleared {DataManager.GetCleardStageNumber()}, saved {SavedCleared(stage)}, " +
            $"complete {GameAnalytics.Log.EventsOf("progression").Count(e => e.Text("status") == "Complete")}, " +
            $"attribution {AttributionSdk.Log.EventsOf("trackEvent").Count}, revenue {GameAnalytics.Log.EventsOf("design").Count}, " +
            $"sounds {stage.Effects.Count()}, state {stage.Game.gameState}, fails {GameSceneVariable.FailCnt}");
        var losses = 0;
        stage.Game.OnLose += _ => losses++;

        stage.Game.RewardedWin();
        stage.Step();

        // Saved: the record as the stage's start saved it, before the win changed it.
        Assert.Equal(["win 1: cleared 150, saved 1, complete 0, attribution 0, revenue 0, sounds 0, state Start, fails 3"], atWin);
        Assert.Equal(["w3nd8r"], AttributionSdk.Log.EventsOf("trackEvent").Select(e => e.Text("token")));
        Assert.Equal(["TrackRevenue:stage150:1.25"], GameAnalytics.Log.EventsOf("design").Select(e => e.Text("eventId")));
        Assert.Equal(151, (int)SaveFileText.Data(stage.SaveFilePath)["cleared"]!);
        Assert.Equal(0, GameSceneVariable.FailCnt);
        Assert.Equal(GameState.End, stage.Game.gameState);
        Assert.Equal([("clacker", 0.5f), ("goal", 1f)], stage.Effects.Select(e => (e.ClipName, e.Volume)));

        // Nothing is judged any more: a player car falling out neither breaks nor loses.
        OutOfStage(stage.Scene.Cars[0]);
        stage.StepSeconds(1.5f);
        Assert.False(stage.Scene.Cars[0].IsDeath);
        Assert.Equal(0, losses);
        Assert.Single(atWin);
        Assert.Equal(1, stage.Loads);
    }

    [Fact]
    public void Reloading_the_stage_ten_times_registers_the_revenue_handler_once_per_ad_format()
    {
        using var stage = new StageHost(TwoPlayers).Start();
        for (var i = 0; i < 10; i++)
        {
            stage.Game.RetryScene();
            stage.Step();
        }
        Assert.Equal(11, stage.Loads);

        var formats = new[] { AdFormat.Interstitial, AdFormat.Banner, AdFormat.Rewarded, AdFormat.MRec };
        Assert.All(formats, f => Assert.Equal(1, AdMediationCallbacks.For(f).RevenuePaidHandlerCount));
        foreach (var f in formats) AdMediationCallbacks.RaiseRevenuePaid(f, $"{f}-unit", 0.5);

        stage.Game.RewardedWin();
        Assert.Equal(["TrackRevenue:stage1:2.00"], GameAnalytics.Log.EventsOf("design").Select(e => e.Text("eventId")));
    }

    [Fact]
    public void The_stage_starts_numbered_from_its_build_index_with_its_active_cars_and_reports_its_start()
    {
        var initialized = new List<int>();
        Car? parked = null;
        using var stage = new StageHost(s =>
        {
            TwoPlayers(s);
            parked = s.Car(new Vector2(3f, -3f), CarType.Player1, wheels: false);
            parked.GameObject.SetActive(false); // an inactive car is no part of the stage
            s.Game.OnInitialize += initialized.Add;
        }).Start();

        Assert.Equal(1, stage.Game.StageNumber);
        Assert.Equal([1], initialized);
        Assert.Equal(stage.Scene.Cars.Take(3), stage.Game.Cars);
        var start = Assert.Single(GameAnalytics.Log.EventsOf("progression"));
        Assert.Equal(("Start", "stage1"), (start.Text("status"), start.Text("progression01")));
        // The stage's screens (the copy of the controller's UI template), not the rig's other canvases.
        var canvas = EngineObject.FindObjectOfType<Roadline.Game.Screens.Stage.StageScreen>()?.GetComponent<Roadline.Engine.UI.Canvas>();
        Assert.NotNull(canvas);
        Assert.Same(stage.Scene.UiCamera, canvas.WorldCamera);
    }

    [Fact]
    public void A_car_breaking_in_the_frame_the_stage_is_won_does_not_also_lose_it()
    {
        using var stage = new StageHost(TwoPlayers).Start();
        var verdicts = new Verdicts(stage);
        var cars = stage.Scene.Cars;
        ToGoal(cars[0]);
        ToGoal(cars[1]);
        stage.Step(); // the cars see their flags; the controller sees them next frame
        Assert.True(cars[0].Goal && cars[1].Goal);
        Assert.Equal(GameState.Start, stage.Game.gameState);

        cars[1].Break(); // a falling weight lands on a car already at its flag
        stage.Step();
        stage.StepSeconds(1.5f);

        Assert.Equal(["win"], verdicts.Raised.Select(v => v.Event));
        Assert.Equal(1, stage.Loads); // no reload: the win panel has the stage
        Assert.Equal(0, GameSceneVariable.FailCnt);
        Assert.Equal(1, DataManager.GetProgress());
    }
}
