using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Bench;

/// <summary>
/// "headless-rate": how many times faster than real time the headless game simulates each stage while its
/// cars drive its recorded road (from the 10th frame after the release until the stage is decided or 20 s
/// of game time have run), single-threaded, 60 frames a second.
/// <para>
/// The runtime first runs new code unoptimised (with counters for profile-guided optimisation) and compiles
/// it again, optimised, only once it has run a while and no new code has appeared for a moment. A process
/// that has played a few stages is still mostly in that first tier, so a cold figure says how quickly the
/// runtime warms up, not how fast the game is. The command therefore plays every stage in turn until a round
/// compiles at most one method per stage (at least <c>--warm-rounds</c> rounds, default 3, and 10 s; at most
/// 90 s), prints the first and the last round, and then measures each stage, best of <c>--runs</c> (default 5).
/// On a shared machine rounds differ by a quarter from one to the next: compare runs, not single figures.
/// </para>
/// Options: <c>--stage N</c> only stage N; <c>--runs K</c>; <c>--warm-rounds K</c>; <c>--physics</c> adds
/// how much of the time the 2D and the 3D physics steps took, and the engine's 2D step over the library's share of it
/// (the bare library step of the same bodies, without the engine's contact listeners); <c>--with-debris</c> simulates the 3D bodies (debris,
/// ragdolls) as the window does, where a headless run, which nobody watches, leaves them still (the 2D play and
/// every outcome are the same either way). Exits 1 if a stage measured no frame.
/// </summary>
public static class HeadlessRate
{
    public const string Command = "headless-rate";

    // --with-debris: the 3D bodies simulated too, as in the window (headless runs leave them still by default).
    private static bool WithDebris;

    public static int Run(string[] args)
    {
        WithDebris = args.Contains("--with-debris");
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        var only = OptionValue(args, "--stage");
        var runs = OptionValue(args, "--runs") ?? 5;
        var minimumRounds = OptionValue(args, "--warm-rounds") ?? 3;
        var chosen = Enumerable.Range(0, stages.Count).Where(s => only is not { } n || s == n - 1).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine($"Benchmark FAILED: there is no stage {only} (the game has {stages.Count})");
            return 1;
        }

        var watch = Stopwatch.StartNew();
        double first = 0, last = 0;
        var rounds = 0;
        var compiledBefore = JitInfo.GetCompiledMethodCount();
        var compiledInRound = 0L;
        // Warm until a round compiles next to nothing: every method the stages run is then in its final, optimised
        // form (the runtime counts each compilation, the optimised ones included). Each stage load still makes
        // a few stubs of its own (its wiring's delegates), so up to one compilation per stage is allowed.
        while (rounds < 200 && watch.Elapsed.TotalSeconds < 90)
        {
            double game = 0, wall = 0;
            foreach (var s in chosen)
            {
                var (g, w, _) = Measure(stages, s, physics: false);
                game += g;
                wall += w;
            }
            last = game / wall;
            if (rounds++ == 0) first = last;
            var compiled = JitInfo.GetCompiledMethodCount();
            compiledInRound = compiled - compiledBefore;
            compiledBefore = compiled;
            if (rounds >= minimumRounds && watch.Elapsed.TotalSeconds >= 10 && compiledInRound <= chosen.Count) break;
            // Compilation to the optimised tier runs in the background after a short pause: let it happen.
            if (compiledInRound > 0) Thread.Sleep(150);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warming up: first round {first:0} × real time, round {rounds} {last:0} × ({watch.Elapsed.TotalSeconds:0.0} s; methods compiled in the last round: {compiledInRound})"));

        double gameTotal = 0, wallTotal = 0;
        var failed = 0;
        var worstOverLibrary = 0.0;
        var overGoal = 0;
        foreach (var s in chosen)
        {
            var best = 0.0;
            double game = 0, wall = 0;
            var parts = (Flat: 0.0, Solid: 0.0, Library: 0.0);
            for (var run = 0; run < runs; run++)
            {
                var (g, w, p) = Measure(stages, s, args.Contains("--physics"));
                if (g > 0 && g / w > best) (best, game, wall, parts) = (g / w, g, w, p);
            }
            if (game <= 0)
            {
                Console.WriteLine($"stage {s + 1}: measured no frame (decided before the measurement began)");
                failed++;
                continue;
            }
            gameTotal += game;
            wallTotal += wall;
            var physics = "";
            if (args.Contains("--physics"))
            {
                var overLibrary = parts.Library > 0 ? parts.Flat / parts.Library : double.NaN;
                worstOverLibrary = Math.Max(worstOverLibrary, overLibrary);
                if (overLibrary > EngineOverLibraryGoal) overGoal++;
                physics = string.Create(CultureInfo.InvariantCulture,
                    $"; 2D physics {parts.Flat:0.00} ms, 3D physics {parts.Solid:0.00} ms of it; engine ÷ bare 2D step {overLibrary:0.00}");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {s + 1}: {best:0} × real time ({game:0.0} s of game in {wall * 1000:0.0} ms{physics})"));
        }
        if (wallTotal > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all stages: {gameTotal / wallTotal:0} × real time"));
        if (args.Contains("--physics"))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"engine ÷ bare 2D step: at most {worstOverLibrary:0.00}; {overGoal} stage(s) over {EngineOverLibraryGoal:0.0}"));
        if (failed == 0) return 0;
        Console.WriteLine($"Benchmark FAILED: {failed} stage(s) measured nothing");
        return 1;
    }

    private static int? OptionValue(string[] args, string name) =>
        StrokeBenchmark.Option(args, name) is { } value ? int.Parse(value, CultureInfo.InvariantCulture) : null;

    // What the engine's 2D step may cost around the library's own work in it.
    private const double EngineOverLibraryGoal = 1.2;

    private static (double Game, double Wall, (double Flat, double Solid, double Library) PhysicsMs) Measure(IReadOnlyList<StageSceneSource> stages, int index, bool physics)
    {
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false, SimulatesDebris = WithDebris });
        var host = run.Host;
        host.LoadScene(DrawSceneManager.StartSceneIndex + index);
        host.Step(2);
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        host.Drag(StageVerifier.ScreenPointsOf(stages[index].Stage, Camera.Main!));
        host.Step(10);
        var flat = physics ? StepTimer.Around2D(host.Runtime) : null;
        var solid = physics ? StepTimer.Around3D(host.Runtime) : null;
        var library = physics ? new LibraryTime() : null;
        host.Runtime.GetModule<PhysicsWorld2D>().Probe = library;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        for (; frames < 1200 && !gm.IsGameEnd; frames++) host.Step();
        var wall = watch.Elapsed.TotalSeconds;
        return (frames * host.FrameTime, wall, (flat?.Steps.Sum() ?? 0, solid?.Steps.Sum() ?? 0, library?.Milliseconds ?? 0));
    }
}
