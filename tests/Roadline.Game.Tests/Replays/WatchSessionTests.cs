using System.Numerics;
using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Loss;
using Roadline.Game.Screens.Watch;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>
/// Watching a lost attempt: slow motion before the loss, pause and frame steps that land exactly where
/// playing straight there lands, and a stage that neither reports nor reloads while it is watched.
/// </summary>
public sealed class WatchSessionTests : IDisposable
{
    private const float WindowFrame = 1f / 60f;

    public void Dispose() => GameProcessState.Reset();

    private static (HeadlessGame Run, Replay Lost) LoseOnce(string file = "38-piston-to-the-left.json", string stroke = "2.3,0.1 -2.3,0.1")
    {
        var index = IndexOf(file);
        var stages = WithStroke(index, stroke);
        var run = HeadlessGame.Start(StageVerifier.Replay(stages));
        var lost = Attempt(run, stages, index);
        Assert.False(lost.Outcome.Won);
        return (run, lost);
    }

    private static int SavedMoney() =>
        Engine.Storage.SaveFile.Load(Roadline.Game.Progress.DataManager.DataKey, default(System.Text.Json.JsonElement)).GetProperty("money").GetInt32();

    private static void Advance(WatchSession watch, int windowFrames)
    {
        for (var i = 0; i < windowFrames; i++) watch.Advance(WindowFrame);
    }

    private static void CatchUp(WatchSession watch)
    {
        for (var i = 0; i < 10_000 && watch.CatchingUp; i++) watch.Advance(WindowFrame);
        Assert.False(watch.CatchingUp);
    }

    [Fact]
    public void Stepping_back_then_forward_lands_on_the_state_of_playing_straight_there()
    {
        var (run, lost) = LoseOnce();
        using (run)
        {
            var watch = WatchSession.Begin(lost, run.Host.Runtime, retryAfter: false)!;
            Advance(watch, 40);
            var wanted = watch.Frame + 20;
            watch.Seek(wanted + 7);
            CatchUp(watch);
            watch.TogglePause();
            Advance(watch, 5); // frames of the window in which the stage holds still
            for (var i = 0; i < 9; i++) watch.StepBack();
            CatchUp(watch);
            Assert.Equal(wanted - 2, watch.Frame);
            watch.StepForward();
            watch.StepForward();
            CatchUp(watch);
            Advance(watch, 3);
            Assert.Equal(wanted, watch.Frame);
            var stepped = BodyFingerprint.Now();
            // The watched part has its ends: no frame back from its first, none on from its last.
            watch.Seek(watch.StartFrame);
            watch.StepBack();
            CatchUp(watch);
            Assert.Equal(watch.StartFrame, watch.Frame);
            watch.Seek(watch.EndFrame);
            watch.StepForward();
            CatchUp(watch);
            Assert.Equal(watch.EndFrame, watch.Frame);
            watch.Close();

            var straight = Player(run.Host, lost, watching: true);
            straight.RunTo(wanted);
            Assert.Equal(stepped, BodyFingerprint.Now());
            straight.RunTo(wanted + 1);
            Assert.NotEqual(stepped, BodyFingerprint.Now());
            straight.Stop();
        }
    }

    // The player's mouse or finger on the Watch screen works its controls, never the stage being watched
    // (a road drawn there would change the try) nor the loss card's buttons under it.
    [Fact]
    public void A_press_anywhere_on_the_watch_screen_is_taken_by_it()
    {
        var (run, lost) = LoseOnce();
        using (run)
        {
            var watch = WatchSession.Begin(lost, run.Host.Runtime, retryAfter: false)!;
            CatchUp(watch);
            var ui = run.Host.Runtime.GetModule<EventSystem>();
            var (w, h) = (run.Host.Runtime.ScreenWidth, run.Host.Runtime.ScreenHeight);
            foreach (var (x, y) in new[] { (0.5f, 0.5f), (0.2f, 0.55f), (0.02f, 0.98f), (0.98f, 0.02f), (0.5f, 0.12f) })
            {
                var hit = ui.Raycast(new Vector2(w * x, h * y));
                Assert.True(hit is not null && hit.GetComponentInParent<WatchScreen>() is not null, $"a press at ({x}, {y}) of the screen lands on {hit?.GameObject.Name ?? "the stage"}");
            }
        }
    }

    // However a window frame's budget divides the way back (the load alone in one window frame and a single
    // stage frame in each after it, or the whole way at once), a step back lands where playing straight lands.
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.0, false)]
    [InlineData(1e6, true)]
    [InlineData(1e6, false)]
    public void A_step_back_caught_up_in_any_split_lands_on_the_state_of_playing_straight_there(double budgetMs, bool holdsPicture)
    {
        var (run, lost) = LoseOnce();
        using (run)
        {
            var watch = WatchSession.Begin(lost, run.Host.Runtime, retryAfter: false)!;
            watch.CatchUpBudgetMs = budgetMs;
            watch.HoldsPicture = holdsPicture;
            var wanted = watch.StartFrame + 30;
            watch.Seek(wanted + 4);
            CatchUp(watch);
            watch.TogglePause();
            var windowFrames = 0;
            for (var i = 0; i < 4; i++)
            {
                watch.StepBack();
                for (; windowFrames < 10_000 && watch.CatchingUp; windowFrames++) watch.Advance(WindowFrame);
            }
            Assert.Equal(wanted, watch.Frame);
            // With no budget, each step back loads the stage in a window frame of its own, then runs a stage frame a window frame.
            if (budgetMs == 0) Assert.Equal(4 * wanted + 6 + (holdsPicture ? 4 : 0), windowFrames);
            else Assert.Equal(4, windowFrames);
            var stepped = BodyFingerprint.Now();
            watch.Close();

            var straight = Player(run.Host, lost, watching: true);
            straight.RunTo(wanted);
            Assert.Equal(stepped, BodyFingerprint.Now());
            straight.Stop();
        }
    }

    [Fact]
    public void The_last_two_seconds_play_at_a_quarter_speed_and_the_watched_stage_reports_nothing()
    {
        var (run, lost) = LoseOnce();
        using (run)
        {
            var fails = GameSceneVariable.FailCnt;
            var events = run.Host.Logs.Entries.Count(l => l.Message.Contains("lost:", StringComparison.Ordinal));
            Assert.True(events > 0, "the loss itself was logged");
            // A change to the record not saved yet stays unsaved however often the watched stage loads again.
            Roadline.Game.Progress.DataManager.Save();
            var savedMoney = SavedMoney();
            Roadline.Game.Progress.DataManager.AddMoney(5);
            var watch = WatchSession.Begin(lost, run.Host.Runtime, retryAfter: true)!;
            Assert.NotNull(watch.Screen);

            // Normal speed up to the slow part: about one frame of the stage a frame of the window.
            // The frames up to the start are run as fast as the window's frame budget allows.
            CatchUp(watch);
            Assert.Equal(watch.StartFrame, watch.Frame);
            var before = watch.Frame;
            var windowFrames = 0;
            var status = GameObject.Find("Status")!.GetComponent<Text>()!;
            for (; watch.Frame < watch.SlowFrom; windowFrames++)
            {
                watch.Advance(WindowFrame);
                // Playing on is not finding a frame: the status says so only while a step back or a scrub is caught up.
                Assert.DoesNotContain("Finding", status.Value, StringComparison.Ordinal);
            }
            Assert.True(windowFrames > 20, $"{windowFrames} frames before the slow part");
            Assert.InRange(watch.Frame - before, windowFrames - 1, windowFrames);
            Assert.True(watch.InSlowMotion);
            Assert.Equal(WatchSession.SlowSpeed, watch.Speed);
            before = watch.Frame;
            Advance(watch, 40);
            Assert.InRange(watch.Frame - before, 9, 11);

            // The speed the player picks holds, slow part or not.
            watch.ChooseSpeed(1f);
            before = watch.Frame;
            Advance(watch, 20);
            Assert.InRange(watch.Frame - before, 19, 21);

            for (var i = 0; i < 10_000 && !watch.AtEnd; i++) watch.Advance(WindowFrame);
            Assert.True(watch.AtEnd && watch.Paused);
            Assert.Equal(lost.Outcome, ReplayPlayer.Current!.Outcome);
            Assert.Equal(LossCauseText.For(lost.Outcome.Cause, Engine.Application.Application.SystemLanguage), EngineObject.FindObjectOfType<LossCauseBanner>()!.Shown);
            // Nothing counted: no failure, no reload, no new attempt, no new log of a loss, no record written.
            watch.Seek(watch.StartFrame);
            CatchUp(watch);
            Assert.Equal(savedMoney, SavedMoney());
            Assert.Equal(fails, GameSceneVariable.FailCnt);
            Assert.Same(lost, Attempts.Last);
            Assert.Equal(events, run.Host.Logs.Entries.Count(l => l.Message.Contains("lost:", StringComparison.Ordinal)));

            // Back to the stage: the reload the loss would have made, counted as its retry.
            var loads = run.Host.SceneLoads.Count;
            run.Host.Runtime.Step(WindowFrame);
            watch.Close();
            run.Host.Step(2);
            Assert.Null(WatchSession.Current);
            Assert.False(ReplayPlayer.IsPlaying);
            Assert.Equal(fails + 1, GameSceneVariable.FailCnt);
            Assert.True(run.Host.SceneLoads.Count > loads);
            Assert.Null(EngineObject.FindObjectOfType<WatchScreen>());
        }
    }
}
