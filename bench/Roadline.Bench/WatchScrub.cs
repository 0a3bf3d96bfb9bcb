using System.Diagnostics;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Game;
using Roadline.Game.Replays;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Bench;

/// <summary>
/// "watch-scrub [--stage N] [--frames K]": the Watch screen's frame while the player drags the scrub bar.
/// Each stage's winning stroke is played and recorded as an attempt, then watched; the bar is dragged back
/// and forth over the whole watched part, a new place every window frame (K frames, default 240), and each
/// window frame is timed on the wall and on the main thread's CPU. Going back reloads the stage and runs
/// forward within the catch-up budget, so the window frame should stay near that budget whatever the stage.
/// Prints per stage the mean, 95th percentile and worst window frame, and how many window frames a jump from
/// the end to the start takes to land. Exits 1 if a stage recorded no attempt or never landed.
/// </summary>
public static class WatchScrub
{
    public const string Command = "watch-scrub";

    public static int Run(string[] args)
    {
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        var only = Option(args, "--stage");
        var frames = Option(args, "--frames") ?? 240;
        var chosen = Enumerable.Range(0, stages.Count).Where(s => only is not { } n || s == n - 1).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine($"Benchmark FAILED: there is no stage {only} (the game has {stages.Count})");
            return 1;
        }
        Console.WriteLine($"catch-up budget {WatchSession.DefaultCatchUpBudgetMs:0} ms a window frame; {frames} window frames of scrubbing a stage");
        Console.WriteLine("stage                              watched  mean ms  p95 ms  worst ms  (cpu mean/worst)  end→start lands in");
        var failed = 0;
        var worstStage = ("", 0.0);
        foreach (var s in chosen)
        {
            using var run = HeadlessGame.Start(StageVerifier.Replay(stages));
            StageVerifier.Play(run.Host, stages, s);
            if (Attempts.Last is not { } attempt || attempt.StageFile != stages[s].Stage.FileName)
            {
                Console.WriteLine($"{stages[s].Stage.FileName}: FAILED, no attempt was recorded");
                failed++;
                continue;
            }
            var watch = WatchSession.Begin(attempt, run.Host.Runtime, retryAfter: false)!;
            for (var i = 0; i < 2000 && (watch.CatchingUp || watch.Frame < watch.StartFrame); i++) watch.Advance(1f / 60f);
            watch.TogglePause();

            // A warm-up sweep, then the measured one: the bar dragged end to start and back, again and again.
            var wall = new List<double>(frames);
            var cpu = new List<double>(frames);
            for (var pass = 0; pass < 2; pass++)
            {
                wall.Clear();
                cpu.Clear();
                for (var f = 0; f < frames; f++)
                {
                    var phase = f % 60 / 59f;
                    var along = f / 60 % 2 == 0 ? 1f - phase : phase;
                    watch.Seek(watch.FrameAt(along));
                    var c = ThreadCpuClock.Milliseconds;
                    var w = Stopwatch.GetTimestamp();
                    watch.Advance(1f / 60f);
                    wall.Add(Stopwatch.GetElapsedTime(w).TotalMilliseconds);
                    cpu.Add(ThreadCpuClock.Milliseconds - c);
                }
            }
            // One jump from the end to the start, counted in window frames until the frame is on screen.
            watch.Seek(watch.EndFrame);
            for (var i = 0; i < 5000 && watch.CatchingUp; i++) watch.Advance(1f / 60f);
            watch.Seek(watch.StartFrame);
            var landed = 0;
            for (; landed < 5000 && watch.CatchingUp; landed++) watch.Advance(1f / 60f);
            if (watch.CatchingUp) failed++;
            watch.Close();

            var sorted = wall.Order().ToList();
            var p95 = sorted[(int)(0.95 * (sorted.Count - 1))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{stages[s].Stage.FileName,-34} {watch.EndFrame - watch.StartFrame + 1,6}  {wall.Average(),7:0.0}  {p95,6:0.0}  {sorted[^1],8:0.0}  ({cpu.Average(),5:0.0}/{cpu.Max(),5:0.0})  {landed,4} frames{(watch.CatchingUp ? " FAILED: never landed" : "")}"));
            if (sorted[^1] > worstStage.Item2) worstStage = (stages[s].Stage.FileName, sorted[^1]);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst window frame: {worstStage.Item2:0.0} ms on {worstStage.Item1}"));
        return failed == 0 ? 0 : 1;
    }

    private static int? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
