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
/// "strokes": draws strokes a player can make with a mouse on the shipped stages, through the real touch
/// handlers (press, one move a frame, release) in a 540 × 960 headless game, lets the cars drive, and
/// prints one table row per stage, stroke and length: the 2D physics step while the cars drive (median,
/// 99th percentile, maximum, and whether a garbage collection ran inside the slowest one), the slowest step
/// of the whole run, drawing included, the slowest drawing frame, and the frame that turns the stroke into the road with what it allocated. A run that measured
/// no step after the release fails the command. The code is compiled ahead first, as the desktop game does at
/// start-up; the first road of the process, made before the code has run, is reported on a line of its own.
/// Options: --stages 1,15 (default all) --kinds slow,scribble (default all) --segments 500,2000,5000
/// --drive-seconds 3 --budget-seconds 120 (a run that has taken longer stops at the next frame).
/// </summary>
public static class StrokeBenchmark
{
    public const string Command = "strokes";
    private const int ScreenWidth = 540;
    private const int ScreenHeight = 960;

    public static readonly string[] Kinds = ["slow", "scribble", "zigzag", "loops", "jitter"];

    public static int Run(string[] args)
    {
        var stagesArg = Option(args, "--stages");
        var kinds = Option(args, "--kinds")?.Split(',') ?? Kinds;
        var segments = (Option(args, "--segments") ?? "500,2000,5000").Split(',').Select(int.Parse).ToArray();
        var driveSeconds = float.Parse(Option(args, "--drive-seconds") ?? "3", CultureInfo.InvariantCulture);
        var budget = TimeSpan.FromSeconds(double.Parse(Option(args, "--budget-seconds") ?? "120", CultureInfo.InvariantCulture));
        foreach (var k in kinds)
            if (!Kinds.Contains(k)) { Console.Error.WriteLine($"strokes: unknown stroke kind '{k}'; kinds are {string.Join(", ", Kinds)}."); return 2; }

        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        var stageIndices = stagesArg is null ? Enumerable.Range(0, stages.Count).ToArray() : stagesArg.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture) - 1).ToArray();

        // As the desktop game does at start-up, long before a player's first stroke: compile the code ahead.
        var warmUp = Stopwatch.StartNew();
        CodeWarmUp.Start(typeof(GameManager).Assembly).Wait();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Code compiled ahead in {warmUp.Elapsed.TotalSeconds:0.00} s."));
        // The first road of the process runs code that has been compiled but never run (the road's release, its
        // first contacts): a player's first stroke of a session pays that once. It is shown on its own line.
        var first = Measure(stages, stageIndices[0], kinds[0], segments.Max(), 1f, budget);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First road of the process ({first.Stage}, {first.Kind}, {first.Segments} segments, code compiled but not run yet): road frame {first.RoadFrameMs:0.0} ms, slowest step {first.Driving.DefaultIfEmpty(double.NaN).Max():0.00} ms, slowest frame after the release {Result.FrameCell(first.SlowestFrame)} ms (CPU), reload frame {Result.FrameCell(first.ReloadFrame)} ms (CPU), {first.Outcome}."));
        // Then every kind of stroke once at each length, so that the runs measured below find the code compiled.
        foreach (var kind in Kinds)
            foreach (var n in segments.Where(n => n <= 2000).DefaultIfEmpty(segments.Min()))
                Measure(stages, 0, kind, n, 0.5f, budget);

        Console.WriteLine("| stage | stroke | segments | road boxes | slowest driving step (1 = first) | driving step median ms | p99 ms | max ms | collection in it | any step max ms | slowest drawing frame ms | road frame ms | road frame MB | slowest frame after release ms (CPU) | reload frame ms (CPU) | outcome |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var failures = 0;
        foreach (var s in stageIndices)
            foreach (var kind in kinds)
                foreach (var n in segments)
                {
                    var r = Measure(stages, s, kind, n, driveSeconds, budget);
                    Console.WriteLine(r.Row());
                    if (r.Steps.Count <= r.DrawingSteps) failures++;
                }
        if (failures > 0)
        {
            Console.WriteLine($"FAILED: {failures} runs measured no physics step.");
            return 1;
        }
        return 0;
    }

    /// <summary>The word after <paramref name="name"/> on the command line, if any.</summary>
    internal static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal sealed class Result
    {
        public required string Stage;
        public required string Kind;
        public int Target;
        public int Segments;
        public readonly List<double> Steps = [];
        /// <summary>For each step, the garbage collections that ran inside it: 0, or the oldest generation collected plus one.</summary>
        public readonly List<int> StepCollections = [];
        public int DrawingSteps;
        public int Boxes;
        public double DrawFrameMax;
        public double RoadFrameMs = double.NaN;
        public long RoadFrameBytes;
        public string Outcome = "";
        /// <summary>Every whole frame from the release on (the road frame first), wall and the main thread's CPU time.</summary>
        public readonly List<(double Wall, double Cpu)> Frames = [];
        /// <summary>The frame that loaded the stage again after a loss, if the run went that far.</summary>
        public (double Wall, double Cpu)? ReloadFrame;

        /// <summary>The slowest frame after the release by wall time, with its CPU time.</summary>
        public (double Wall, double Cpu) SlowestFrame => Frames.Count == 0 ? (double.NaN, double.NaN) : Frames.MaxBy(f => f.Wall);

        public static string FrameCell((double Wall, double Cpu)? f) => f is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v.Wall:0.0} ({v.Cpu:0.0})") : "";

        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"| {Stage} | {Kind} | {Segments} | {Boxes} | {SlowestAt()} | {P(0.5):0.00} | {P(0.99):0.00} | {Max(Driving):0.00} | {SlowestCollection()} | {Max(Steps):0.00} | {DrawFrameMax:0.00} | {RoadFrameMs:0.0} | {RoadFrameBytes / 1e6:0.0} | {FrameCell(SlowestFrame)} | {FrameCell(ReloadFrame)} | {Outcome} |");

        // A collection inside the slowest driving step: its pause is the runtime's, not the physics'.
        private string SlowestCollection()
        {
            var driving = Driving.ToList();
            if (driving.Count == 0) return "";
            var gen = StepCollections[DrawingSteps + driving.IndexOf(driving.Max())];
            return gen == 0 ? "none" : $"gen {gen - 1}";
        }

        private string SlowestAt()
        {
            var driving = Driving.ToList();
            return driving.Count == 0 ? "" : (driving.IndexOf(driving.Max()) + 1).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The steps after the release: the road's own cost.</summary>
        public IEnumerable<double> Driving => Steps.Skip(DrawingSteps);

        private static double Max(IEnumerable<double> values) => values.DefaultIfEmpty(double.NaN).Max();

        private double P(double p)
        {
            var sorted = Driving.Order().ToArray();
            if (sorted.Length == 0) return double.NaN;
            return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }

    internal static Result Measure(IReadOnlyList<StageSceneSource> stages, int stageIndex, string kind, int target, float driveSeconds, TimeSpan budget)
    {
        var stage = stages[stageIndex].Stage;
        var result = new Result { Stage = $"{stageIndex + 1} {stage.Name}", Kind = kind, Target = target };
        var clock = Stopwatch.StartNew();
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false });
        // As in the desktop game: a stage's objects are collected old once it has started.
        run.Host.Runtime.SceneManager.CollectsGarbageAfterLoad = true;
        var host = run.Host;
        host.Runtime.ScreenWidth = ScreenWidth;
        host.Runtime.ScreenHeight = ScreenHeight;
        var buildIndex = DrawSceneManager.StartSceneIndex + stageIndex;
        host.LoadScene(buildIndex);
        var timer = StepTimer.Around2D(host.Runtime);
        host.Step(2);
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        var camera = Camera.Main!;
        var recorded = StageVerifier.ScreenPointsOf(stage, camera);
        var stroke = new StrokePath(kind, recorded, ScreenWidth, ScreenHeight);

        host.Press(recorded[0]);
        host.Step();
        var frame = Stopwatch.StartNew();
        for (var i = 1; gm.LineObjects.Count < target && i < target * 4 && clock.Elapsed < budget; i++)
        {
            host.Move(stroke.At(i));
            frame.Restart();
            host.Step();
            result.DrawFrameMax = Math.Max(result.DrawFrameMax, frame.Elapsed.TotalMilliseconds);
        }
        result.Segments = gm.LineObjects.Count;
        host.Release(stroke.At(0));
        result.DrawingSteps = timer.Steps.Count;
        // The release makes the road; its colliders join the simulation at the next physics step, which
        // may fall in the next frame: the road frame runs until that step is over.
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame.Restart();
        var cpu = ThreadCpuClock.Milliseconds;
        host.Step();
        if (timer.Steps.Count == result.DrawingSteps) host.Step();
        result.RoadFrameMs = frame.Elapsed.TotalMilliseconds;
        result.RoadFrameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        result.Frames.Add((result.RoadFrameMs, ThreadCpuClock.Milliseconds - cpu));
        if (gm.gameState != GameState.CarMoving) result.Outcome = $"no road ({gm.gameState})";
        result.Boxes = EngineObject.FindObjectOfType<DrawBlock>()?.GameObject.GetComponents<Roadline.Engine.Physics2D.BoxCollider2D>().Length ?? 0;

        var frames = (int)(driveSeconds / host.FrameTime);
        var scene = host.ActiveScene;
        (double Wall, double Cpu) TimedStep()
        {
            var cpuAt = ThreadCpuClock.Milliseconds;
            frame.Restart();
            host.Step();
            var timed = (frame.Elapsed.TotalMilliseconds, ThreadCpuClock.Milliseconds - cpuAt);
            result.Frames.Add(timed);
            return timed;
        }
        for (var f = 0; f < frames && !gm.IsGameEnd && clock.Elapsed < budget; f++) TimedStep();
        // A lost stage loads again a second later, the road and all: that frame is part of the stroke's cost.
        var lost = gm.IsGameEnd && gm.Loss.Cause != LossCause.None;
        if (lost)
            for (var f = 0; f < 150 && host.ActiveScene == scene && clock.Elapsed < budget; f++)
            {
                var timed = TimedStep();
                if (host.ActiveScene != scene) result.ReloadFrame = timed;
            }
        if (result.Outcome.Length == 0)
            result.Outcome = clock.Elapsed >= budget ? $"stopped after {clock.Elapsed.TotalSeconds:0} s" :
                gm.IsGameEnd ? (lost ? "lost" : "won") : "driving";
        if (host.ActiveScene != scene) result.Outcome += ", stage reloaded";
        result.Steps.AddRange(timer.Steps);
        result.StepCollections.AddRange(timer.Collections);
        return result;
    }

    /// <summary>Where the mouse is on frame i of a stroke of one kind, in screen pixels, starting at the stage's own first point.</summary>
    private sealed class StrokePath
    {
        private readonly string _kind;
        private readonly Vector2 _start;
        private readonly List<Vector2> _recorded;
        private readonly float _pathLength;
        private readonly Vector2[] _jitter;
        private readonly float _width, _height;

        public StrokePath(string kind, List<Vector2> recorded, float width, float height)
        {
            _kind = kind;
            _recorded = recorded.Skip(1).ToList();
            _start = _recorded[0];
            _width = width;
            _height = height;
            for (var i = 1; i < _recorded.Count; i++) _pathLength += Vector2.Distance(_recorded[i - 1], _recorded[i]);
            var random = new Random(15);
            _jitter = new Vector2[4096];
            for (var i = 0; i < _jitter.Length; i++) _jitter[i] = new Vector2(random.NextSingle(), random.NextSingle());
        }

        public Vector2 At(int i)
        {
            var p = _kind switch
            {
                // 1 pixel a frame along the stage's own winning stroke, back and forth: a hesitant hand.
                "slow" => AlongRecorded(PingPong(i, _pathLength)),
                // Back and forth over 60 pixels, 6 pixels a frame, with a small wobble of the hand.
                "scribble" => _start + new Vector2(PingPong(i * 6f, 60f), 3f * MathF.Sin(i * 0.37f)),
                // Rows across the screen 6 pixels a frame, each row 12 pixels above the last, up to 20 rows, then down again.
                "zigzag" => ZigZag(i),
                // Circles of 30 pixels, 4 pixels a frame, the centre drifting right and back.
                "loops" => _start + new Vector2(30f + PingPong(i * 0.3f, 120f) + 30f * MathF.Cos(i * 4f / 30f) - 30f, 30f * MathF.Sin(i * 4f / 30f)),
                // A frantic scribble: a fresh random point of a 60-pixel square every frame.
                "jitter" => _start + _jitter[i % _jitter.Length] * 60f,
                _ => throw new ArgumentException(_kind),
            };
            return new Vector2(Math.Clamp(p.X, 1f, _width - 1f), Math.Clamp(p.Y, 1f, _height - 1f));
        }

        private Vector2 ZigZag(int i)
        {
            var span = _width * 0.6f;
            const float step = 6f;
            var perRow = (int)(span / step);
            var row = i / perRow;
            var along = i % perRow * step;
            var x = row % 2 == 0 ? along : span - along;
            var level = (int)PingPong(row, 20f);
            var wobble = (_jitter[i % _jitter.Length].Y - 0.5f) * 1.5f;
            return _start + new Vector2(x, level * 12f + wobble);
        }

        private static float PingPong(float t, float length)
        {
            if (length <= 0f) return 0f;
            var m = t % (2f * length);
            return m <= length ? m : 2f * length - m;
        }

        private Vector2 AlongRecorded(float distance)
        {
            for (var k = 1; k < _recorded.Count; k++)
            {
                var d = Vector2.Distance(_recorded[k - 1], _recorded[k]);
                if (distance <= d && d > 0f) return Vector2.Lerp(_recorded[k - 1], _recorded[k], distance / d);
                distance -= d;
            }
            return _recorded[^1];
        }
    }
}
