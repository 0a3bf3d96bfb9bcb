/*
 * Measures how often varied strokes win each stage by dividing the replays among worker processes
 * running this same command. RunLogged reads the options and then shows single strokes, traces a
 * tried stroke, acts as a worker, or acts as the parent that starts the workers. Parent and
 * workers each build a Plan from the same options, and a job is known only by its number in that
 * plan, so the two plans must agree. Work writes one tab-separated line a job, Spread parses those
 * lines into a Gathered, and the print methods work from that. A change to the plan or the line
 * format has to be made on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "stage-difficulty [N …] [--seed S] [--strokes K] [--jobs J] [--fairness [--radius R] [--players P]] [--stroke I [--trace]]": plays K seeded strokes on
/// every stage headless (the recorded stroke moved, stretched and bent, and a new player's first tries)
/// and prints the share that wins each stage, flagging a stage that almost any stroke wins or that
/// nothing but its recorded stroke wins. The engine is one per process, so the runs are spread over J
/// worker processes (one per core by default). "--stroke I" plays just stroke I of the given stages and
/// prints it, to look at one run again ("--trace" adds the run frame by frame). "--fairness" adds the fairness
/// measure (<see cref="StageFairness"/>): the recorded stroke moved by every whole pixel within R (5) and its ends
/// moved, P (9) simulated new players and their median tries, and the stages that stand out from their neighbours.
/// </summary>
internal static class StageDifficultyCommand
{
    public const string Name = "stage-difficulty";
    private const string WorkerFlag = "--worker";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.HostLevel = LogLevel.Error;
        var sink = new ConsoleLogSink(LogLevel.Error);
        Log.AddHostSink(sink);
        try
        {
            return RunLogged(args);
        }
        finally
        {
            // Runs also when RunLogged throws, so the sink does not outlive the command.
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
        int radius = StageFairness.DefaultRadius, players = StageFairness.DefaultPlayers;
        // Null means the option was not given; 0 cannot stand for that, as it is a valid stroke
        // number.
        int? strokeIndex = null;
        var trace = false;
        var fairness = false;
        string? tried = null;
        var pick = 0;
        (int Index, int Count)? worker = null;
        // Holds stage indexes from 0, sorted and without duplicates: the arguments "3 1 3" leave 0
        // and 2. Left empty, it means all stages.
        var only = new SortedSet<int>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current one and moves the loop on past it. A missing
            // value throws the ArgumentException that the catch below turns into the usage text
            // and exit code 2.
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
                    case "--fairness": fairness = true; break;
                    case "--try": tried = Value(); break;
                    case "--pick-strokes": pick = Number(a, Value(), 1); break;
                    case "--radius": radius = Number(a, Value(), 0); break;
                    case "--players": players = Number(a, Value(), 0); break;
                    case WorkerFlag:
                        // "2/8" makes this process worker 2 of 8, counted from 0. Text without a
                        // slash fails on parts[1], which is why the catch also lists
                        // IndexOutOfRangeException.
                        var parts = Value().Split('/');
                        worker = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                        break;
                    default:
                        // Whatever is no known option must be a stage number, so a mistyped option
                        // is reported here as not being one. Numbers count from 1 for the user and
                        // are stored from 0.
                        var n = Number("a stage number", a, 1);
                        if (n > stages.Count) throw new ArgumentException($"there are {stages.Count} stages; {n} is not one.");
                        only.Add(n - 1);
                        break;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Roadline: {Name}: {e.Message}");
                Console.Error.WriteLine($"Usage: {Name} [stage numbers] [--seed S] [--strokes K] [--jobs J] [--fairness [--radius R] [--players P]] [--stroke I [--trace]]");
                return 2;
            }
        }
        var chosen = only.Count > 0 ? only.ToList() : Enumerable.Range(0, stages.Count).ToList();
        if (tried is not null)
        {
            List<Vector2> stroke;
            try
            {
                stroke = StrokeSampler.Through(tried);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Roadline: {Name}: --try {e.Message}");
                return 2;
            }
            var copy = stages.ToArray();
            // The tried stroke takes the place of the recorded one in the chosen stages, so
            // whatever follows treats it as the stage's own. The change is made in a copy of the
            // array, and the other stages keep their strokes.
            foreach (var i in chosen) copy[i] = new StageSceneSource(copy[i].Stage with { Stroke = stroke }, StagePrefabs.Registry);
            stages = copy;
        }

        // Tested first, so --stroke wins over a traced --try and over the measurement. It plays in
        // this process and starts no workers.
        if (strokeIndex is { } one) return ShowOne(stages, chosen, seed, one, trace);
        if (tried is not null && trace)
        {
            // The exit code is 0 whether the stroke wins or loses; the printed result tells which.
            foreach (var i in chosen) Console.WriteLine(StageVerifier.Verify(stages, i, Console.WriteLine, stopWhenStalled: true));
            return 0;
        }
        // Without --fairness the plan has no trials and no new players, so its jobs are the
        // sampled strokes alone.
        var plan = new Plan(chosen, seed, strokes, fairness ? StageFairness.Trials(radius) : [], fairness ? players : 0, radius, tried);
        // A worker leaves before any table is printed, so its standard output carries just the job
        // lines the parent parses.
        if (worker is { } w) return Work(stages, plan, w.Index, w.Count);

        var clock = Stopwatch.StartNew();
        // No more processes than jobs: one stage with 3 strokes on 8 cores starts 3 workers, so
        // none is started with nothing to play.
        var gathered = Spread(plan, Math.Min(jobs, plan.Jobs));
        if (gathered is null) return 1;
        clock.Stop();

        var results = chosen.Select(i => StageDifficultyResult.Of(i, stages[i].Stage, gathered.Runs)).ToList();
        Print(results, seed, strokes, clock.Elapsed, jobs);
        if (fairness) PrintFairness(stages, plan, results, gathered);
        if (pick > 0) PrintPicks(stages, plan, gathered, pick);
        return 0;
    }

    /// <summary>
    /// Parses a whole number of at least min, the same way in any locale. It throws the
    /// ArgumentException RunLogged catches; the message leaves the lower bound out when min is
    /// int.MinValue, as for --seed.
    /// </summary>
    private static int Number(string what, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new ArgumentException($"{what} takes a whole number{(min > int.MinValue ? $" from {min}" : "")}; '{text}' is not one.");
        return n;
    }

    /// <summary>What a run of the command plays: for each chosen stage its sampled strokes, its fairness trials and its new players.</summary>
    private sealed record Plan(List<int> Chosen, int Seed, int Strokes, IReadOnlyList<FairnessTrial> Trials, int Players, int Radius, string? Tried)
    {
        /// <summary>
        /// Job numbers within a stage run through strokes, then trials, then players. With 240
        /// strokes, 100 trials and 9 players there are 349: 0–239 are strokes, 240–339 trials and
        /// 340–348 players. Work cuts its ranges in this same order.
        /// </summary>
        public int PerStage => Strokes + Trials.Count + Players;

        public int Jobs => Chosen.Count * PerStage;
    }

    /// <summary>
    /// Filled by several reading tasks at once, each locking this object while it adds. Entries
    /// stand in the order they arrive, which differs from run to run, so code that needs an order
    /// has to sort.
    /// </summary>
    private sealed class Gathered
    {
        public List<SampledRun> Runs { get; } = [];

        /// <summary>
        /// Trial is an index into the plan's Trials, not a value of its own.
        /// </summary>
        public List<(int Stage, int Trial, bool Won)> Trials { get; } = [];

        public List<(int Stage, int Player, int Tries)> Players { get; } = [];
    }

    /// <summary>A worker: plays every job whose number in the whole plan falls to it, one line each.</summary>
    private static int Work(IReadOnlyList<StageSceneSource> stages, Plan plan, int index, int count)
    {
        // Counts jobs across all chosen stages, while k starts again at 0 for each stage.
        var g = 0;
        foreach (var stage in plan.Chosen)
        {
            for (var k = 0; k < plan.PerStage; k++, g++)
            {
                // Deals the jobs out in turn: of 3 workers, worker 1 plays 1, 4, 7 and so on. Each
                // number has one remainder, so each job is played by exactly one worker, and a
                // slow stage is shared among them.
                if (g % count != index) continue;
                if (k < plan.Strokes)
                {
                    var run = StageDifficulty.Play(stages, stage, plan.Seed, k);
                    // The detail comes last because it is free text: Spread accepts more than
                    // seven fields, so a tab inside it cuts the detail short but does not lose the
                    // run.
                    Console.WriteLine(string.Join('\t', "run", stage, k, run.Source, run.Won ? 1 : 0, run.Shape, run.Detail));
                }
                else if (k < plan.Strokes + plan.Trials.Count)
                {
                    var t = k - plan.Strokes;
                    Console.WriteLine(string.Join('\t', "trial", stage, t, StageFairness.Play(stages, stage, plan.Trials[t]).Won ? 1 : 0));
                }
                else
                {
                    var p = k - plan.Strokes - plan.Trials.Count;
                    Console.WriteLine(string.Join('\t', "player", stage, p, StageFairness.NewPlayer(stages, stage, plan.Seed, p)));
                }
            }
        }
        return 0;
    }

    /// <summary>Starts <paramref name="jobs"/> copies of this program as workers and gathers their lines.</summary>
    private static Gathered? Spread(Plan plan, int jobs)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument. A program with its own executable needs no prefix.
        var prefix = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? [typeof(StageDifficultyCommand).Assembly.Location]
            : Array.Empty<string>();
        var gathered = new Gathered();
        var workers = new List<(Process Process, Task<string> Errors, Task Reading)>();
        string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
        for (var w = 0; w < jobs; w++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add(Name);
            // Back to numbers from 1, as the worker reads its arguments with the same parser.
            // Leaving the stages out would make it play all of them.
            foreach (var s in plan.Chosen) start.ArgumentList.Add(Text(s + 1));
            foreach (var a in new[] { "--seed", Text(plan.Seed), "--strokes", Text(plan.Strokes), WorkerFlag, $"{w}/{jobs}" })
                start.ArgumentList.Add(a);
            if (plan.Tried is not null)
            {
                start.ArgumentList.Add("--try");
                start.ArgumentList.Add(plan.Tried);
            }
            // The worker needs these to count the same trials and players. They are left out only
            // when the plan has neither, and then a worker without --fairness arrives at the same
            // plan.
            if (plan.Trials.Count > 0 || plan.Players > 0)
                foreach (var a in new[] { "--fairness", "--radius", Text(plan.Radius), "--players", Text(plan.Players) })
                    start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            // Output is read while the worker runs. If nobody read it, a full pipe would block the
            // worker and the wait for its exit below would not end.
            var reading = Task.Run(() =>
            {
                int Int(string t) => int.Parse(t, CultureInfo.InvariantCulture);
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    var f = line.Split('\t');
                    lock (gathered)
                    {
                        // A line of any other shape is passed over here; the count after the loop
                        // then shows that a job is missing.
                        if (f.Length >= 7 && f[0] == "run")
                            gathered.Runs.Add(new SampledRun(Int(f[1]), Int(f[2]), Enum.Parse<StrokeSource>(f[3]), f[4] == "1", f[5], f[6]));
                        else if (f.Length == 4 && f[0] == "trial") gathered.Trials.Add((Int(f[1]), Int(f[2]), f[3] == "1"));
                        else if (f.Length == 4 && f[0] == "player") gathered.Players.Add((Int(f[1]), Int(f[2]), Int(f[3])));
                    }
                }
            });
            // The error stream is drained alongside for the same reason as the output, and kept
            // for the message if the worker fails.
            workers.Add((process, process.StandardError.ReadToEndAsync(), reading));
        }
        var failed = false;
        foreach (var (process, errors, reading) in workers)
        {
            process.WaitForExit();
            // A process can end while its last lines are still in the pipe, so the reader has to
            // finish before the results are counted. An exception from parsing a line also
            // surfaces here.
            reading.Wait();
            if (process.ExitCode != 0)
            {
                // The loop goes on after a failure, so the other workers are still waited for,
                // reported and disposed.
                failed = true;
                Console.Error.WriteLine($"Roadline: a {Name} worker ended with exit code {process.ExitCode}: {errors.Result.Trim()}");
            }
            process.Dispose();
        }
        var reported = gathered.Runs.Count + gathered.Trials.Count + gathered.Players.Count;
        // Catches workers that ended with 0 but left jobs out, which would distort the shares.
        // After a failed worker a short count is expected, so it is not reported as well.
        if (!failed && reported != plan.Jobs)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the workers reported {reported} runs of {plan.Jobs}.");
            failed = true;
        }
        return failed ? null : gathered;
    }

    /// <summary>
    /// For each stage, up to <paramref name="count"/> sampled strokes that won, of shapes distinct from the
    /// strokes the file records and from one another: "pick", the file, then the stroke as JSON.
    /// </summary>
    private static void PrintPicks(IReadOnlyList<StageSceneSource> stages, Plan plan, Gathered gathered, int count)
    {
        // A gathered run holds only its stroke number, so the points are sampled again from the
        // same seed. The query is lazy: a stroke is replayed only when PickDistinct asks for it.
        // Sorting by stroke number keeps the picks independent of which worker finished first.
        foreach (var i in plan.Chosen)
        {
            var stage = stages[i].Stage;
            // As the file will keep it (to the millimetre), and won again so: a stroke that wins only unrounded is a knife edge.
            var won = gathered.Runs.Where(r => r.StageIndex == i && r.Won).OrderBy(r => r.StrokeIndex)
                .Select(r => (IReadOnlyList<Vector2>)StrokeSampler.Sample(stage, plan.Seed, r.StrokeIndex).Points.Select(Rounded).ToList())
                .Where(stroke => StageFairness.Play(stages, i, default, stroke).Won);
            foreach (var stroke in StrokeShapes.PickDistinct(stage.WinningStrokes, won, count))
                Console.WriteLine($"pick\t{stage.FileName}\t[" + string.Join(", ", stroke.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.###}, {p.Y:0.###}]"))) + "]");
        }
    }

    /// <summary>
    /// Three decimals, matching the "0.###" used to print a pick, so the stroke replayed is the
    /// stroke printed.
    /// </summary>
    private static Vector2 Rounded(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    private static void PrintFairness(IReadOnlyList<StageSceneSource> stages, Plan plan, List<StageDifficultyResult> results, Gathered gathered)
    {
        // The shares of all chosen stages go to the flag check together, since a stage is judged
        // there against others and not just by its own figures.
        var shares = results.ToDictionary(r => r.StageIndex, r => r.Share);
        Console.WriteLine();
        Console.WriteLine($"fairness: the recorded stroke moved by every whole pixel within {plan.Radius} px ({plan.Trials.Count(t => t.IsOffset)} offsets) and either end moved up to {StageFairness.DefaultEndReach} px along it; {plan.Players} new players (give up after {StageFairness.GaveUp})");
        Console.WriteLine($"{"stage",5}  {"file",-28} {"offsets",7}  {"nearest loss",14}  {"ends",5}  {"tries",5}  {"in 3",5}  {"share",5}");
        var flags = new List<string>();
        foreach (var i in plan.Chosen)
        {
            // Lines arrive in any order, so they are sorted by trial number before each is paired
            // with the trial it played.
            var outcomes = gathered.Trials.Where(t => t.Stage == i).OrderBy(t => t.Trial).Select(t => (plan.Trials[t.Trial], t.Won));
            var tries = gathered.Players.Where(p => p.Stage == i).OrderBy(p => p.Player).Select(p => p.Tries).ToList();
            var r = StageFairness.Summarize(i, stages[i].Stage, outcomes, tries);
            // "-" means no new players were simulated, as with --players 0. A median at the
            // give-up limit is shown with a "+", because the tries were cut off there and the true
            // number is unknown.
            var median = r.Tries.Count == 0 ? "-" : r.MedianTries >= StageFairness.GaveUp ? $"{StageFairness.GaveUp}+" : r.MedianTries.ToString(CultureInfo.InvariantCulture);
            Console.WriteLine($"{i + 1,5}  {r.File,-28} {r.OffsetShare,7:0%}  {(r.SmallestLosing?.ToString() ?? "none"),14}  {r.EndShare,5:0%}  {median,5}  {r.WithinThree,5:0%}  {shares[i],5:0%}");
            flags.AddRange(StageFairness.Flags(r, shares));
        }
        foreach (var f in flags) Console.WriteLine("flag: " + f);
        Console.WriteLine($"{plan.Chosen.Count} stages measured for fairness; {flags.Count} flags");
    }

    /// <summary>
    /// Samples the stroke for its points and has it played by the same seed and number, so the line
    /// printed describes the run a worker would have made. Without trace the callback is null and
    /// no frames are printed.
    /// </summary>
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
        // Sorted by falling share: shares of 20%, 80% and 50% for stages 1, 2 and 3 print "2 3 1".
        // Equal shares keep stage order, as the sort is stable.
        Console.WriteLine("hardest last: " + string.Join(" ", results.OrderByDescending(r => r.Share).Select(r => r.StageIndex + 1)));
        // An empty verdict means there is nothing to flag.
        var flagged = results.Count(r => r.Verdict.Length > 0);
        Console.WriteLine($"{results.Count} stages, {results.Sum(r => r.Strokes)} strokes in {elapsed.TotalSeconds:0.0} s on {jobs} processes; {flagged} flagged");
    }
}
