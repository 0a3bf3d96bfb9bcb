using System.Diagnostics;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Bench;

/// <summary>
/// "after-release": every frame of a stage from the release of its recorded winning stroke to its outcome
/// (and, for a loss, to the reload), wall and the main thread's CPU time, with the 2D and 3D physics steps
/// in the slowest frame. The first play of the process comes first (chains break, crates burst and debris
/// flies for the first time), after the code was compiled ahead as the desktop game does; then the best of
/// <c>--runs</c> (default 3) warm plays. The frame budget is 16.7 ms: a frame over it by CPU time fails the
/// command (exit code 1); one over it by wall time only is reported as preempted.
/// Options: <c>--stages 32,37</c> (default all), <c>--runs K</c>, <c>--prime N</c> (play stage N once before the
/// first measured play, to see what a process that has already seen debris does).
/// </summary>
public static class AfterRelease
{
    public const string Command = "after-release";
    private const double BudgetMs = 1000.0 / 60.0;

    private readonly record struct Slowest(double Wall, double Cpu, double Flat, double Solid, int Frame, int Frames, string Outcome);

    public static int Run(string[] args)
    {
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        var chosen = StrokeBenchmark.Option(args, "--stages") is { } list
            ? list.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture) - 1).ToArray()
            : Enumerable.Range(0, stages.Count).ToArray();
        var runs = int.Parse(StrokeBenchmark.Option(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        CodeWarmUp.Start(typeof(GameManager).Assembly).Wait();
        if (StrokeBenchmark.Option(args, "--prime") is { } prime) Measure(stages, int.Parse(prime, CultureInfo.InvariantCulture) - 1);

        var failures = 0;
        Console.WriteLine("| stage | play | frames | slowest frame ms (CPU) | at frame | 2D step ms | 3D step ms | outcome |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (var k = 0; k < chosen.Length; k++)
        {
            var s = chosen[k];
            var plays = new List<(string Name, Slowest Result)>();
            if (k == 0) plays.Add(("first of the process", Measure(stages, s)));
            var warm = Enumerable.Range(0, runs).Select(_ => Measure(stages, s)).MinBy(r => r.Cpu);
            plays.Add(($"warm, best of {runs}", warm));
            foreach (var (name, r) in plays)
            {
                var verdict = r.Cpu > BudgetMs ? " OVER BUDGET" : r.Wall > BudgetMs ? " (preempted: wall over budget, CPU within)" : "";
                if (r.Cpu > BudgetMs || r.Frames == 0) failures++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {s + 1} {stages[s].Stage.Name} | {name} | {r.Frames} | {r.Wall:0.00} ({r.Cpu:0.00}){verdict} | {r.Frame} | {r.Flat:0.00} | {r.Solid:0.00} | {r.Outcome} |"));
            }
        }
        if (failures == 0) return 0;
        Console.WriteLine($"FAILED: {failures} plays had a frame over {BudgetMs:0.0} ms of CPU time or measured no frame.");
        return 1;
    }

    private static Slowest Measure(IReadOnlyList<StageSceneSource> stages, int index)
    {
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false, RecordsPlayback = false });
        var host = run.Host;
        host.Runtime.SceneManager.CollectsGarbageAfterLoad = true;
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        host.LoadScene(DrawSceneManager.StartSceneIndex + index);
        host.Step(2);
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        var points = StageVerifier.ScreenPointsOf(stages[index].Stage, Camera.Main!);
        var flat = StepTimer.Around2D(host.Runtime);
        var solid = StepTimer.Around3D(host.Runtime);
        host.Press(points[0]);
        host.Step();
        for (var i = 1; i < points.Count; i++)
        {
            host.Move(points[i]);
            host.Step();
        }
        host.Release(points[^1]);
        var scene = host.ActiveScene;
        var watch = new Stopwatch();
        var slowest = new Slowest(0, 0, 0, 0, 0, 0, "");
        var frames = 0;
        var lossFrames = -1;
        for (; frames < 1500 && host.ActiveScene == scene; frames++)
        {
            var (flatAt, solidAt) = (flat.Steps.Count, solid.Steps.Count);
            var cpu = ThreadCpuClock.Milliseconds;
            watch.Restart();
            host.Step();
            var wall = watch.Elapsed.TotalMilliseconds;
            cpu = ThreadCpuClock.Milliseconds - cpu;
            if (cpu > slowest.Cpu)
                slowest = new Slowest(wall, cpu, Sum(flat.Steps, flatAt), Sum(solid.Steps, solidAt), frames + 1, 0, "");
            if (gm.IsGameEnd)
            {
                if (gm.Loss.Cause == LossCause.None) { frames++; break; }
                if (lossFrames < 0) lossFrames = frames;
            }
        }
        var outcome = !gm.IsGameEnd ? "driving" : gm.Loss.Cause == LossCause.None ? "won" : host.ActiveScene != scene ? "lost, reloaded" : "lost";
        return slowest with { Frames = frames, Outcome = outcome };
    }

    private static double Sum(List<double> steps, int from)
    {
        var total = 0.0;
        for (var i = from; i < steps.Count; i++) total += steps[i];
        return total;
    }
}
