using System.Diagnostics;
using System.Globalization;
using System.Text;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Replays;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --benchmark-watch: on the stage given (or the first), draws the stage's winning stroke, and once the try
/// is recorded puts it on the Watch screen, in the window, drawn. Then it times every window frame of three
/// things a player does there: watching it play through at normal speed, dragging the scrub bar back and
/// forth (a new place every frame), and stepping back a frame at a time from the end, each step as soon as the
/// last one is on screen. A frame runs from the engine's step to the draw commands handed to the driver; it is
/// timed on the main thread's CPU clock beside the wall clock, and a frame longer by the wall than on the CPU
/// by over a millisecond (the machine ran something else) is counted apart. Fails, saying why, when the try
/// was not recorded, the Watch screen refused it, the replay ended otherwise than the try, or a part measured
/// no frame.
/// </summary>
internal sealed class WatchBenchmark
{
    /// <summary>A window frame at 60 frames a second.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;
    public const int ScrubFrames = 240;
    public const int StepBackFrames = 240;
    private const int AttemptWaitFrames = 60 * 60;
    private const int LandWaitFrames = 2000;

    private enum Phase { Stroke, Landing, Play, ToEnd, Scrub, StepBack, Done }

    private readonly StrokeReplay _stroke = new();
    // Each of scrubbing and stepping back is measured the way the Watch screen does it and the way it did
    // before the picture was held (every load followed by a frame, every step of the way drawn), in turns.
    private readonly Part _play = new("watching it play at normal speed");
    private readonly Part[] _scrub = [new("dragging the scrub bar, a new place every frame, as before (no picture held)"), new("dragging the scrub bar, a new place every frame")];
    private readonly Part[] _stepBack = [new("stepping back a frame at a time from the end, as before (no picture held)"), new("stepping back a frame at a time from the end")];
    private Part? _timed;
    private readonly int[] _steps = new int[2], _longestStep = new int[2];
    private int _stepMode;
    private Phase _phase = Phase.Stroke;
    private int _waited;
    private WatchSession? _watch;
    private Replay? _attempt;
    private string? _failure;
    private int _stepFrames, _stepStartTarget, _landWait;
    private ReplayOutcome? _playedOutcome;
    private long _wallAtStep;
    private double _cpuAtStep, _stepCpu, _stepWall, _oursCpu, _oursWall, _reload;
    private int _ran, _gcAtStep;
    private double _longestFrame, _firstFrame;
    private bool _timing;

    public bool IsDone => _phase == Phase.Done;

    public string? Failure => _failure;

    /// <summary>Before the engine's step: moves the benchmark on and starts the frame's clocks.</summary>
    public void BeforeStep(EngineRuntime runtime)
    {
        _timing = false;
        switch (_phase)
        {
            case Phase.Stroke:
                _stroke.BeforeStep(runtime);
                if (Attempts.Last is { } attempt)
                {
                    _attempt = attempt;
                    Progress($"the try at {attempt.StageFile} was recorded ({attempt.Outcome.Word} at frame {attempt.Outcome.Frame}); putting it on the Watch screen");
                    _watch = WatchSession.Begin(attempt, runtime, retryAfter: false);
                    if (_watch is null) Fail("the Watch screen refused the try");
                    else
                    {
                        _watch.ChooseSpeed(1f);
                        _phase = Phase.Landing;
                        _waited = 0;
                    }
                }
                else if (++_waited > AttemptWaitFrames) Fail($"no try was recorded within {AttemptWaitFrames} frames (the stroke did not decide the stage)");
                break;
            case Phase.Landing:
                if (_watch!.Frame >= _watch.StartFrame && !_watch.CatchingUp)
                {
                    Progress($"watching frames {_watch.StartFrame} to {_watch.EndFrame}");
                    _phase = Phase.Play;
                }
                else if (++_waited > LandWaitFrames) Fail("the Watch screen never reached the start of the try");
                break;
            case Phase.Play:
                if (_watch!.Decided) _playedOutcome ??= ReplayPlayer.Current?.Outcome;
                if (_watch.AtEnd)
                {
                    if (_playedOutcome != _attempt!.Outcome)
                    {
                        Fail($"the replay ended {(_playedOutcome is { } o ? $"{o.Word} at frame {o.Frame}" : "undecided")}, the try {_attempt.Outcome.Word} at frame {_attempt.Outcome.Frame}");
                        break;
                    }
                    Progress($"scrubbing for {2 * ScrubFrames} frames");
                    _phase = Phase.Scrub;
                    _waited = 0;
                    goto case Phase.Scrub;
                }
                break;
            case Phase.Scrub:
                if (_waited >= 2 * ScrubFrames)
                {
                    _watch!.HoldsPicture = true;
                    _watch.Seek(_watch.EndFrame);
                    _phase = Phase.ToEnd;
                    _waited = 0;
                    goto case Phase.ToEnd;
                }
                // End to start and back again over a second each way, as a hand drags it; each sweep the other way of catching up.
                var sweep = _waited / 60;
                var phase = _waited % 60 / 59f;
                _watch!.HoldsPicture = sweep % 2 == 1;
                _watch.Seek(_watch.FrameAt(sweep % 4 < 2 ? 1f - phase : phase));
                _timed = _scrub[sweep % 2];
                _waited++;
                break;
            case Phase.ToEnd:
                if (!_watch!.CatchingUp)
                {
                    if (_waited == 0) Progress($"stepping back from frame {_watch.Frame} for {2 * StepBackFrames} frames");
                    _landWait = 0;
                    _phase = Phase.StepBack;
                    _stepFrames = 0;
                    goto case Phase.StepBack;
                }
                if (++_landWait > LandWaitFrames) Fail("the Watch screen never reached the end of the try");
                break;
            case Phase.StepBack:
                if (_waited >= 2 * StepBackFrames)
                {
                    _phase = Phase.Done;
                    break;
                }
                if (!_watch!.CatchingUp)
                {
                    // The last step is on screen: the next one, as a held key would ask.
                    if (_stepFrames > 0)
                    {
                        _longestStep[_stepMode] = Math.Max(_longestStep[_stepMode], _stepFrames);
                        if (_watch.Frame != _stepStartTarget)
                        {
                            Fail($"a step back landed on frame {_watch.Frame}, not {_stepStartTarget}");
                            break;
                        }
                    }
                    if (_watch.Frame <= _watch.StartFrame)
                    {
                        // Back at the start: to the end again, out of the count.
                        _watch.Seek(_watch.EndFrame);
                        _phase = Phase.ToEnd;
                        _stepFrames = 0;
                        break;
                    }
                    // Each 60 frames the other way of catching up, changed between steps.
                    _stepMode = _waited / 60 % 2;
                    _watch.HoldsPicture = _stepMode == 1;
                    _stepFrames = 0;
                    _stepStartTarget = _watch.Target - 1;
                    _watch.StepBack();
                    _steps[_stepMode]++;
                }
                _timed = _stepBack[_stepMode];
                _stepFrames++;
                _waited++;
                break;
        }
        if (_phase == Phase.Play) _timed = _play;
        if (_phase is Phase.Play or Phase.Scrub or Phase.StepBack)
        {
            _timing = true;
            _cpuAtStep = ThreadCpuClock.Milliseconds;
            _wallAtStep = Stopwatch.GetTimestamp();
            _gcAtStep = GC.CollectionCount(0) + GC.CollectionCount(1) * 1000 + GC.CollectionCount(2) * 1000000;
        }
    }

    public void AfterStep()
    {
        if (!_timing) return;
        _stepCpu = ThreadCpuClock.Milliseconds - _cpuAtStep;
        _stepWall = Stopwatch.GetElapsedTime(_wallAtStep).TotalMilliseconds;
        _reload = _watch!.LastReloadMilliseconds;
        _ran = _watch.LastFramesRun;
        _longestFrame = _watch.LastLongestFrameMilliseconds;
        _firstFrame = _watch.LastFirstFrameMilliseconds;
    }

    /// <summary>After the frame's draw commands were built, before the driver is handed them.</summary>
    public void AfterDrawCommands()
    {
        if (!_timing) return;
        _oursCpu = ThreadCpuClock.Milliseconds - _cpuAtStep;
        _oursWall = Stopwatch.GetElapsedTime(_wallAtStep).TotalMilliseconds;
    }

    /// <summary>After the driver has taken the frame's drawing, before the picture is shown.</summary>
    public void AfterDraw()
    {
        if (!_timing) return;
        var whole = Stopwatch.GetElapsedTime(_wallAtStep).TotalMilliseconds;
        _timed!.Add(new FrameTimes(_oursCpu, _oursWall, _stepCpu, _stepWall, whole - _oursWall, _reload, _ran, _longestFrame, _firstFrame, GC.CollectionCount(0) + GC.CollectionCount(1) * 1000 + GC.CollectionCount(2) * 1000000 - _gcAtStep));
    }

    private void Fail(string why)
    {
        if (_failure is not null) return;
        _failure = why;
        _phase = Phase.Done;
        Progress("FAILED: " + why);
    }

    private static void Progress(string message)
    {
        Log.Info("Watch benchmark: " + message);
        Console.WriteLine("Watch benchmark: " + message);
    }

    private IEnumerable<Part> Parts => [_play, .. _scrub, .. _stepBack];

    public string Report(EngineRuntime runtime)
    {
        if (_failure is null)
            foreach (var part in Parts)
                if (part.Count == 0) _failure = $"no frame was measured {part.Name}";
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"Watch benchmark {(_failure is null ? "OK" : "FAILED: " + _failure)}\n");
        if (_attempt is { } a && _watch is { } w)
            b.Append(CultureInfo.InvariantCulture, $"Watch benchmark: {a.StageFile}, {a.Outcome.Word} at frame {a.Outcome.Frame}; watched frames {w.StartFrame} to {w.EndFrame}; catch-up budget {w.CatchUpBudgetMs:0.#} ms; window {runtime.ScreenWidth} × {runtime.ScreenHeight}\n");
        b.Append("  ours = a window frame's engine step and draw commands, up to the driver, ms; cpu = the main thread's CPU clock, wall = the wall clock\n");
        foreach (var part in Parts) b.Append(part.Line());
        for (var m = 0; m < 2; m++)
            b.Append(CultureInfo.InvariantCulture, $"  {(m == 0 ? "as before" : "now")}: {_steps[m]} steps back; the longest took {_longestStep[m]} window frames to be on screen\n");
        b.Append(CultureInfo.InvariantCulture, $"  worst frame by cpu, now / as before: scrubbing {_scrub[1].WorstCpu / _scrub[0].WorstCpu:0.00}, stepping back {_stepBack[1].WorstCpu / _stepBack[0].WorstCpu:0.00}; p99 {_scrub[1].P99Cpu / _scrub[0].P99Cpu:0.00} and {_stepBack[1].P99Cpu / _stepBack[0].P99Cpu:0.00}\n");
        return b.ToString().TrimEnd();
    }

    private readonly record struct FrameTimes(double Cpu, double Wall, double StepCpu, double StepWall, double DriverWall, double ReloadMs, int FramesRun, double LongestFrameMs, double FirstFrameMs, int Gc);

    private sealed class Part(string name)
    {
        private readonly List<FrameTimes> _frames = [];

        public string Name => name;

        public int Count => _frames.Count;

        public void Add(FrameTimes frame) => _frames.Add(frame);

        public double WorstCpu => _frames.Count == 0 ? double.NaN : _frames.Max(f => f.Cpu);

        public double P99Cpu => Percentile(_frames.Select(f => f.Cpu), 0.99);

        private static double Percentile(IEnumerable<double> values, double p)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        }

        public string Line()
        {
            // The machine is shared: a frame whose thread was taken away is long by the wall clock only.
            var preempted = _frames.Count(f => f.Wall - f.Cpu > 1.0);
            var reloads = _frames.Where(f => f.ReloadMs > 0).Select(f => f.ReloadMs).ToList();
            var running = _frames.Where(f => f.FramesRun > 0).ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"  {name}: {Count} frames\n" +
                $"    ours, cpu  {Stats(_frames.Select(f => f.Cpu))}; {_frames.Count(f => f.Cpu > FrameBudgetMs)} over {FrameBudgetMs:0.0} ms\n" +
                $"    ours, wall {Stats(_frames.Select(f => f.Wall))}; {preempted} frames preempted (wall over cpu by > 1 ms), without them: {Stats(_frames.Where(f => f.Wall - f.Cpu <= 1.0).Select(f => f.Wall))}\n" +
                $"    of which the engine step, cpu: {Stats(_frames.Select(f => f.StepCpu))}\n" +
                $"    of which the draw commands, cpu: {Stats(_frames.Select(f => f.Cpu - f.StepCpu))}\n" +
                $"    the stage loaded again in {reloads.Count} frames, taking {Stats(reloads)}; {(running.Count == 0 ? 0 : running.Average(f => f.FramesRun)):0.0} stage frames run a frame on average, at most {(running.Count == 0 ? 0 : running.Max(f => f.FramesRun))}\n" +
                $"    a stage's first frame after its load, wall: {Stats(_frames.Where(f => f.FirstFrameMs > 0).Select(f => f.FirstFrameMs))}; the longest stage frame of a window frame: {Stats(running.Select(f => f.LongestFrameMs))}\n" +
                $"    frames with a collection: {_frames.Count(f => f.Gc > 0)} (gen1+ {_frames.Count(f => f.Gc >= 1000)}); ours cpu of those: {Stats(_frames.Where(f => f.Gc > 0).Select(f => f.Cpu))}; without: {Stats(_frames.Where(f => f.Gc == 0).Select(f => f.Cpu))}\n" +
                $"    the driver taking the drawing (not ours, software rendering under Xvfb), wall: {Stats(_frames.Select(f => f.DriverWall))}\n");
        }

        private static string Stats(IEnumerable<double> values)
        {
            var list = values.ToList();
            if (list.Count == 0) return "nothing measured";
            return string.Create(CultureInfo.InvariantCulture, $"median {Percentile(list, 0.5):0.00}, p95 {Percentile(list, 0.95):0.00}, p99 {Percentile(list, 0.99):0.00}, worst {list.Max():0.00}");
        }
    }
}
