/*
 * Measures one stage file by replaying varied strokes and small shifts of its recorded stroke in
 * worker processes. Run serves both sides: with the worker flag it plays its share of the job
 * numbers and prints a line for each; otherwise it calls Spread, which starts the workers and
 * collects those lines. Job numbers below the stroke count are sampled strokes and the rest are
 * shifts, so parent and workers must agree on the count and on the list of shifts. The collected
 * wins become a MeasureReport, from which the verdict and shares are printed.
 */
using System.Diagnostics;
using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "measure-stage FILE [--strokes K] [--jobs J]": how hard and how fair one stage file is, as the editor shows it
/// when a stage is saved: K seeded strokes of the stage-difficulty measure (the recorded stroke missed and bent,
/// and a new player's first tries) and the recorded stroke moved by every whole pixel within 5, spread over J
/// worker processes (one per core). Prints "progress DONE/TOTAL" as runs end, then one "summary" line with the
/// share of strokes that win and the band around the recorded stroke, and a warning when almost any stroke wins
/// or only the recorded one does.
/// </summary>
internal static class StageMeasureCommand
{
    public const string Name = "measure-stage";
    private const string WorkerFlag = "--worker";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.MinimumLevel = LogLevel.Error;
        string? file = null;
        int strokes = 120, jobs = Environment.ProcessorCount;
        (int Index, int Count)? worker = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // An option with a missing or unusable value matches none of these branches and ends
            // in the last one, so "--strokes 0" is reported as not understood.
            if (a == "--strokes" && i + 1 < args.Count && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var k) && k > 0) { strokes = k; i++; }
            else if (a == "--jobs" && i + 1 < args.Count && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var j) && j > 0) { jobs = j; i++; }
            else if (a == WorkerFlag && i + 1 < args.Count && args[i + 1].Split('/') is [var wi, var wn] && int.TryParse(wi, CultureInfo.InvariantCulture, out var index) && int.TryParse(wn, CultureInfo.InvariantCulture, out var count)) { worker = (index, count); i++; }
            else if (file is null && !a.StartsWith("--", StringComparison.Ordinal)) file = a;
            else
            {
                Console.Error.WriteLine($"Roadline: {Name}: '{a}' is not understood. Usage: {Name} FILE [--strokes K] [--jobs J]");
                return 2;
            }
        }
        if (file is null)
        {
            Console.Error.WriteLine($"Roadline: {Name}: which stage file? Usage: {Name} FILE [--strokes K] [--jobs J]");
            return 2;
        }
        StageRig.NameLayers();
        StageFile stage;
        try
        {
            stage = StageFileReader.Read(file, StagePrefabs.Registry);
        }
        catch (StageFormatException e)
        {
            Console.Error.WriteLine($"Roadline: {Name}: {e.Message}");
            return 2;
        }
        IReadOnlyList<StageSceneSource> stages = [new StageSceneSource(stage, StagePrefabs.Registry)];
        // Only shifts of the whole stroke are kept; trials that move an end are dropped. Both
        // sides build this list alike, because a job number is turned into an index into it.
        var trials = StageFairness.Trials().Where(t => t.IsOffset).ToList();
        var total = strokes + trials.Count;

        if (worker is { } w)
        {
            // Worker 1 of 4 with 10 jobs plays 1, 5 and 9. Starting at its own index and stepping
            // by the worker count, no two workers share a job.
            for (var g = w.Index; g < total; g += w.Count)
            {
                // With 120 strokes, job 119 is the last stroke and job 120 is trials[0]. The seed
                // is fixed at 1, so the same file is measured with the same strokes each time.
                var won = g < strokes ? StageDifficulty.Play(stages, 0, 1, g).Won : StageFairness.Play(stages, 0, trials[g - strokes]).Won;
                Console.WriteLine($"{(g < strokes ? "run" : "trial")} {g} {(won ? 1 : 0)}");
            }
            return 0;
        }

        // Capped at the number of jobs, so no worker is started without one.
        var results = Spread(file, strokes, Math.Min(jobs, total), total);
        if (results is null) return 1;
        var runs = results.Where(r => r.Kind == "run").ToList();
        var band = results.Where(r => r.Kind == "trial").ToList();
        var report = new Editor.MeasureReport(runs.Count(r => r.Won), runs.Count, band.Count(r => r.Won), band.Count, (int)StageFairness.DefaultRadius);
        var (share, bandShare) = (report.Share, report.BandShare);
        var warning = report.Verdict switch
        {
            Editor.MeasureVerdict.AlmostAnyStroke => " warning: almost any stroke wins it; make it ask for more.",
            Editor.MeasureVerdict.OnlyYours => " warning: hardly any stroke but yours wins it; a player may never find it.",
            _ => "",
        };
        Console.WriteLine(report.Line);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary {share:0%} of {runs.Count} varied strokes win; your stroke moved by up to {StageFairness.DefaultRadius} px wins {bandShare:0%} of {band.Count} times.{warning}"));
        return 0;
    }

    private static List<(string Kind, bool Won)>? Spread(string file, int strokes, int jobs, int total)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var results = new List<(string Kind, bool Won)>();
        var workers = new List<(Process Process, Task Reading)>();
        for (var w = 0; w < jobs; w++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the dotnet host runs the program, the assembly must come before the command's
            // own arguments.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StageMeasureCommand).Assembly.Location);
            foreach (var a in new[] { Name, file, "--strokes", strokes.ToString(CultureInfo.InvariantCulture), WorkerFlag, $"{w}/{jobs}" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            var reading = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    var f = line.Split(' ');
                    // Only lines of exactly three fields with a known kind count; anything else a
                    // worker prints is skipped and does not move the progress.
                    if (f.Length != 3 || f[0] is not ("run" or "trial")) continue;
                    // The lock covers the add and the print together, so the progress lines rise
                    // by one each time although several tasks report.
                    lock (results)
                    {
                        results.Add((f[0], f[2] == "1"));
                        Console.WriteLine($"progress {results.Count}/{total}");
                    }
                }
            });
            // The text is not used, but the redirected stream must be drained, or a worker that
            // writes much to it would block on a full pipe.
            _ = process.StandardError.ReadToEndAsync();
            workers.Add((process, reading));
        }
        var failed = false;
        foreach (var (process, reading) in workers)
        {
            process.WaitForExit();
            // The process may be gone before its last lines are read, so the count below is right
            // only after this wait.
            reading.Wait();
            failed |= process.ExitCode != 0;
            process.Dispose();
        }
        // A short count fails the measure even when all workers ended with 0, as shares taken from
        // part of the jobs would mislead. Null makes Run return 1.
        if (failed || results.Count != total)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the workers reported {results.Count} runs of {total}.");
            return null;
        }
        return results;
    }
}
