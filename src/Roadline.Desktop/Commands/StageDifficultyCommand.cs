using System.Diagnostics;
using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "stage-difficulty [N …] [--seed S] [--strokes K] [--jobs J] [--stroke I [--trace]]": plays K seeded strokes on
/// every stage headless (the recorded stroke moved, stretched and bent, and a new player's first tries)
/// and prints the share that wins each stage, flagging a stage that almost any stroke wins or that
/// nothing but its recorded stroke wins. The engine is one per process, so the runs are spread over J
/// worker processes (one per core by default). "--stroke I" plays just stroke I of the given stages and
/// prints it, to look at one run again ("--trace" adds the run frame by frame).
/// </summary>
internal static class StageDifficultyCommand
{
    public const string Name = "stage-difficulty";
    private const string WorkerFlag = "--worker";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.MinimumLevel = LogLevel.Error;
        var sink = new ConsoleLogSink(LogLevel.Error);
        Log.AddSink(sink);
        try
        {
            return RunLogged(args);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int RunLogged(IReadOnlyList<string> args)
    {
        StageRig.NameLayers();
        IReadOnlyList<StageSceneSource> stages;
        try
        {
            stages = StageLibrary.Load();
        }
        catch (StageFormatException e)
        {
            Console.Error.WriteLine(Program.BrokenStage(e));
            return 1;
        }

        int seed = 1, strokes = 240, jobs = Environment.ProcessorCount;
        int? strokeIndex = null;
        var trace = false;
        (int Index, int Count)? worker = null;
        var only = new SortedSet<int>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            try
            {
                switch (a)
                {
                    case "--seed": seed = Number(a, Value(), int.MinValue); break;
                    case "--strokes": strokes = Number(a, Value(), 1); break;
                    case "--jobs": jobs = Number(a, Value(), 1); break;
                    case "--stroke": strokeIndex = Number(a, Value(), 0); break;
                    case "--trace": trace = true; break;
                    case WorkerFlag:
                        var parts = Value().Split('/');
                        worker = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                        break;
                    default:
                        var n = Number("a stage number", a, 1);
                        if (n > stages.Count) throw new ArgumentException($"there are {stages.Count} stages; {n} is not one.");
                        only.Add(n - 1);
                        break;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Roadline: {Name}: {e.Message}");
                Console.Error.WriteLine($"Usage: {Name} [stage numbers] [--seed S] [--strokes K] [--jobs J] [--stroke I [--trace]]");
                return 2;
            }
        }
        var chosen = only.Count > 0 ? only.ToList() : Enumerable.Range(0, stages.Count).ToList();

        if (strokeIndex is { } one) return ShowOne(stages, chosen, seed, one, trace);
        if (worker is { } w) return Work(stages, chosen, seed, strokes, w.Index, w.Count);

        var clock = Stopwatch.StartNew();
        var runs = Spread(chosen, seed, strokes, Math.Min(jobs, chosen.Count * strokes));
        if (runs is null) return 1;
        clock.Stop();

        var results = chosen.Select(i => StageDifficultyResult.Of(i, stages[i].Stage, runs)).ToList();
        Print(results, seed, strokes, clock.Elapsed, jobs);
        return 0;
    }

    private static int Number(string what, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new ArgumentException($"{what} takes a whole number{(min > int.MinValue ? $" from {min}" : "")}; '{text}' is not one.");
        return n;
    }

    /// <summary>A worker: plays every run whose number in the whole list falls to it, one line each.</summary>
    private static int Work(IReadOnlyList<StageSceneSource> stages, List<int> chosen, int seed, int strokes, int index, int count)
    {
        var g = 0;
        foreach (var stage in chosen)
        {
            for (var k = 0; k < strokes; k++, g++)
            {
                if (g % count != index) continue;
                var run = StageDifficulty.Play(stages, stage, seed, k);
                Console.WriteLine(string.Join('\t', "run", stage, k, run.Source, run.Won ? 1 : 0, run.Shape, run.Detail));
            }
        }
        return 0;
    }

    /// <summary>Starts <paramref name="jobs"/> copies of this program as workers and gathers their runs.</summary>
    private static List<SampledRun>? Spread(List<int> chosen, int seed, int strokes, int jobs)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var prefix = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? [typeof(StageDifficultyCommand).Assembly.Location]
            : Array.Empty<string>();
        var runs = new List<SampledRun>();
        var workers = new List<(Process Process, Task<string> Errors, Task Reading)>();
        for (var w = 0; w < jobs; w++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add(Name);
            foreach (var s in chosen) start.ArgumentList.Add((s + 1).ToString(CultureInfo.InvariantCulture));
            foreach (var a in new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--strokes", strokes.ToString(CultureInfo.InvariantCulture), WorkerFlag, $"{w}/{jobs}" })
                start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            var reading = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    var f = line.Split('\t');
                    if (f.Length < 7 || f[0] != "run") continue;
                    var run = new SampledRun(int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                        Enum.Parse<StrokeSource>(f[3]), f[4] == "1", f[5], f[6]);
                    lock (runs) runs.Add(run);
                }
            });
            workers.Add((process, process.StandardError.ReadToEndAsync(), reading));
        }
        var failed = false;
        foreach (var (process, errors, reading) in workers)
        {
            process.WaitForExit();
            reading.Wait();
            if (process.ExitCode != 0)
            {
                failed = true;
                Console.Error.WriteLine($"Roadline: a {Name} worker ended with exit code {process.ExitCode}: {errors.Result.Trim()}");
            }
            process.Dispose();
        }
        if (!failed && runs.Count != chosen.Count * strokes)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the workers reported {runs.Count} runs of {chosen.Count * strokes}.");
            failed = true;
        }
        return failed ? null : runs;
    }

    private static int ShowOne(IReadOnlyList<StageSceneSource> stages, List<int> chosen, int seed, int strokeIndex, bool trace)
    {
        foreach (var i in chosen)
        {
            var stage = stages[i].Stage;
            var stroke = StrokeSampler.Sample(stage, seed, strokeIndex);
            var run = StageDifficulty.Play(stages, i, seed, strokeIndex, trace ? Console.WriteLine : null);
            Console.WriteLine($"stage {i + 1} ({stage.FileName}), seed {seed}, stroke {strokeIndex}: {stroke.Source} {stroke.Shape}: {(run.Won ? "won" : "lost")}{(run.Detail.Length > 0 ? " — " + run.Detail : "")}");
            Console.WriteLine("  \"stroke\": [" + string.Join(", ", stroke.Points.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.###}, {p.Y:0.###}]"))) + "]");
        }
        return 0;
    }

    private static void Print(List<StageDifficultyResult> results, int seed, int strokes, TimeSpan elapsed, int jobs)
    {
        Console.WriteLine($"seed {seed}, {strokes} strokes a stage (2 of 3 the recorded stroke perturbed, 1 of 3 a first try)");
        Console.WriteLine($"{"stage",5}  {"file",-28} {"share",6}  {"perturbed",9}  {"first try",9}  verdict");
        foreach (var r in results)
            Console.WriteLine($"{r.StageIndex + 1,5}  {r.File,-28} {r.Share,6:0%}  {r.PerturbedWon,4}/{r.Perturbed,-4}  {r.NaiveWon,4}/{r.Naive,-4}  {r.Verdict}");
        Console.WriteLine("hardest last: " + string.Join(" ", results.OrderByDescending(r => r.Share).Select(r => r.StageIndex + 1)));
        var flagged = results.Count(r => r.Verdict.Length > 0);
        Console.WriteLine($"{results.Count} stages, {results.Sum(r => r.Strokes)} strokes in {elapsed.TotalSeconds:0.0} s on {jobs} processes; {flagged} flagged");
    }
}
