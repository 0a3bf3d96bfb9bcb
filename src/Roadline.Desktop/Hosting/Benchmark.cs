using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --benchmark: on the stage given (or the first), draws a long road the way a player would (one
/// finger, one point per frame, zig-zagging across the middle of the screen) until it has 2,000 more
/// shapes to draw or the stroke runs out, lets go, then measures the CPU time of 1,000 frames in parts:
/// the physics steps, the rest of the engine's frame (the game), building the draw commands, and the
/// graphics driver's flush (not ours), up to the moment the picture is handed to the screen. It prints
/// its progress as it goes, and fails (exit code 1) when the stage was decided or reloaded before the
/// measurement was over: such a run measured something else.
/// </summary>
internal sealed class Benchmark
{
    public const int WarmUpFrames = 120;
    public const int RoadShapes = 2000;
    public const int MeasuredFrames = 1000;
    /// <summary>What our part of a frame may take at the 99th percentile, on the main thread's CPU clock.</summary>
    public const double OursBudgetMs = 2.0;
    private const int MaxStrokePoints = 8000;
    // A stage that takes no road where the stroke goes has shown it after this many points.
    private const int PointsWithoutRoad = 600;
    private const int SettleFrames = 30;

    private enum Phase { WarmUp, Stroke, Settle, Measure, Done }

    private const int ProgressEvery = 250;

    private readonly List<double> _frameMs = new(MeasuredFrames);
    private readonly List<double> _stepMs = new(MeasuredFrames);
    private readonly List<double> _physicsMs = new(MeasuredFrames);
    private readonly List<double> _gameMs = new(MeasuredFrames);
    private readonly List<double> _drawMs = new(MeasuredFrames);
    private readonly List<double> _flushMs = new(MeasuredFrames);
    private readonly List<double> _groupingMs = new(MeasuredFrames + WarmUpFrames + MaxStrokePoints + SettleFrames);
    private readonly List<double> _driverMs = new(MeasuredFrames + WarmUpFrames + MaxStrokePoints + SettleFrames);
    private readonly List<double> _oursMs = new(MeasuredFrames);
    // The same on the main thread's CPU clock: a frame whose thread the machine took away is long by the
    // wall clock only; a frame that did too much is long by both.
    private readonly List<double> _oursCpuMs = new(MeasuredFrames);
    private readonly List<double> _frameCpuMs = new(MeasuredFrames);
    private double _cpuAtStep, _cpuDraw;
    private int _collectionsAtStep;
    private readonly List<double> _oursCpuNoCollectionMs = new(MeasuredFrames);
    private readonly List<double> _oursCpuLessLibraryMs = new(MeasuredFrames);
    private readonly LibraryClock _library = new();
    private int _framesCollecting;
    private int _preempted;
    private long _allocatedAtStep, _allocatedAtDraw, _stepAllocated, _drawAllocated, _stepAllocatedSum, _drawAllocatedSum;
    private readonly List<double> _wholeMs = new(MeasuredFrames);
    private readonly Stopwatch _whole = new();
    private readonly Stopwatch _watch = new();
    private readonly PhysicsClock _physics = new();
    private Phase _phase = Phase.WarmUp;
    private int _frames, _points, _baseline, _drawCallsMax, _loadsAtStroke, _sortsReused;
    private double _stepEnd, _drawEnd;
    private long _allocatedAtStart;
    private int _collectionsAtStart;
    private double _measureStartSeconds;
    private Scene? _stage;
    // Found once: a scene walk every frame would allocate, and its garbage would set off collections in the frames measured.
    private Game.Play.GameManager? _game;
    private string? _failure;
    private int _loads;
    private bool _attached;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>Why the measurement does not stand, or null.</summary>
    public string? Failure => _failure;

    /// <summary>Before the engine's step: the stroke's pointer events, and the start of the frame's clock.</summary>
    public void BeforeStep(EngineRuntime runtime)
    {
        if (!_attached)
        {
            _attached = true;
            runtime.SceneManager.SceneLoaded += _ => _loads++;
            _physics.AttachTo(runtime);
            runtime.GetModule<Engine.Physics2D.PhysicsWorld2D>().Probe = _library;
        }
        var touches = runtime.GetModule<TouchInput>();
        var shapes = runtime.GetModule<RenderWorld>().Renderers.Count;
        switch (_phase)
        {
            case Phase.WarmUp when ++_frames >= WarmUpFrames:
                _baseline = shapes;
                _phase = Phase.Stroke;
                _stage = runtime.SceneManager.ActiveScene;
                _loadsAtStroke = _loads;
                Progress($"drawing the stroke on {_stage.Name} (build index {_stage.BuildIndex})");
                touches.Enqueue(new PointerEvent(0, PointerPhase.Began, StrokePoint(runtime, 0)));
                break;
            case Phase.Stroke:
                ++_points;
                if (shapes - _baseline >= RoadShapes || _points >= MaxStrokePoints || (_points >= PointsWithoutRoad && shapes == _baseline))
                {
                    touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, StrokePoint(runtime, _points)));
                    Progress($"stroke of {_points} points, {shapes - _baseline} more shapes to draw; letting go");
                    _phase = Phase.Settle;
                    _frames = 0;
                }
                else
                {
                    touches.Enqueue(new PointerEvent(0, PointerPhase.Moved, StrokePoint(runtime, _points)));
                    if (_points % 500 == 0) Progress($"stroke at {_points} points, {shapes - _baseline} more shapes");
                }
                break;
            case Phase.Settle when ++_frames >= SettleFrames:
                _phase = Phase.Measure;
                _frames = 0;
                _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
                _collectionsAtStart = GC.CollectionCount(0);
                _measureStartSeconds = runtime.Time.UnscaledTime;
                Progress($"measuring {MeasuredFrames} frames");
                break;
        }
        if (_phase is Phase.Stroke or Phase.Settle or Phase.Measure) CheckStage(runtime);
        // The whole frame, showing the picture included, runs from one step's start to the next.
        if (_phase is Phase.Measure or Phase.Done && _whole.IsRunning && _wholeMs.Count < _frameMs.Count) _wholeMs.Add(_whole.Elapsed.TotalMilliseconds);
        _whole.Restart();
        _physics.Reset();
        _allocatedAtStep = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtStep = GC.CollectionCount(0);
        _library.Reset();
        _cpuAtStep = ThreadCpuClock.Milliseconds;
        _watch.Restart();
    }

    // A stage that was decided or loaded again is not the stage with the road any more.
    private void CheckStage(EngineRuntime runtime)
    {
        if (_failure is not null) return;
        if (_loads != _loadsAtStroke || runtime.SceneManager.ActiveScene != _stage)
            _failure = $"the stage was reloaded during the {_phase.ToString().ToLowerInvariant()} phase (now {runtime.SceneManager.ActiveScene.Name})";
        else if ((_game ??= EngineObject.FindObjectOfType<Game.Play.GameManager>()) is { IsGameEnd: true } gm)
            _failure = $"the stage was decided during the {_phase.ToString().ToLowerInvariant()} phase ({(gm.Cars.Any(c => c.IsDeath) ? "lost" : "won")})";
        if (_failure is not null) Progress("FAILED: " + _failure);
    }

    public void AfterStep()
    {
        _stepEnd = _watch.Elapsed.TotalMilliseconds;
        _allocatedAtDraw = GC.GetAllocatedBytesForCurrentThread();
        _stepAllocated = _allocatedAtDraw - _allocatedAtStep;
    }

    /// <summary>After the frame's draw commands were built, before the driver flushes them.</summary>
    public void AfterDrawCommands(double groupingMs, double driverMs, bool sortingReused)
    {
        if (_phase == Phase.Measure && sortingReused) _sortsReused++;
        _drawEnd = _watch.Elapsed.TotalMilliseconds;
        _cpuDraw = ThreadCpuClock.Milliseconds - _cpuAtStep;
        _groupingMs.Add(groupingMs);
        _driverMs.Add(driverMs);
        _drawAllocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtDraw;
    }

    /// <summary>After the frame's drawing was flushed, before the picture is shown.</summary>
    public void AfterDraw(int drawCalls)
    {
        if (_phase != Phase.Measure)
        {
            _groupingMs.Clear();
            _driverMs.Clear();
            return;
        }
        _oursMs.Add(_drawEnd - _driverMs[^1]);
        // The driver's time inside draw calls is taken off by its wall time: within a call the thread is not
        // preempted for long, and what is left is ours.
        var oursCpu = Math.Max(0, _cpuDraw - _driverMs[^1]);
        _oursCpuMs.Add(oursCpu);
        _oursCpuLessLibraryMs.Add(Math.Max(0, oursCpu - _library.Milliseconds));
        if (GC.CollectionCount(0) != _collectionsAtStep) _framesCollecting++;
        else _oursCpuNoCollectionMs.Add(oursCpu);
        _frameCpuMs.Add(_cpuDraw);
        if (_drawEnd - _cpuDraw > 1.0) _preempted++;
        _stepAllocatedSum += _stepAllocated;
        _drawAllocatedSum += _drawAllocated;
        var end = _watch.Elapsed.TotalMilliseconds;
        _frameMs.Add(_drawEnd);
        _stepMs.Add(_stepEnd);
        _physicsMs.Add(_physics.Milliseconds);
        _gameMs.Add(_stepEnd - _physics.Milliseconds);
        _drawMs.Add(_drawEnd - _stepEnd);
        _flushMs.Add(end - _drawEnd);
        _drawCallsMax = Math.Max(_drawCallsMax, drawCalls);
        if (++_frames % ProgressEvery == 0 && _frames < MeasuredFrames) Progress($"measured {_frames} of {MeasuredFrames} frames");
        if (_frames >= MeasuredFrames) _phase = Phase.Done;
    }

    private static void Progress(string message)
    {
        Log.Info("Benchmark: " + message);
        Console.WriteLine("Benchmark: " + message);
    }

    public string Report(EngineRuntime runtime)
    {
        var shapes = runtime.GetModule<RenderWorld>().Renderers.Count;
        var scene = runtime.SceneManager.ActiveScene;
        var seconds = runtime.Time.UnscaledTime - _measureStartSeconds;
        var allocated = GC.GetTotalAllocatedBytes(precise: false) - _allocatedAtStart;
        string Part(List<double> ms) => string.Create(CultureInfo.InvariantCulture,
            $"median {Percentile(ms, 0.5):0.00} ms, 99th percentile {Percentile(ms, 0.99):0.00} ms, max {(ms.Count == 0 ? double.NaN : ms.Max()):0.00} ms");
        var verdict = _failure is not null ? $"FAILED: {_failure}; the figures below are not the stage's" :
            _frameMs.Count < MeasuredFrames ? $"FAILED: only {_frameMs.Count} of {MeasuredFrames} frames were measured" : "OK";
        return string.Create(CultureInfo.InvariantCulture,
            $"Benchmark {verdict}\n" +
            $"Benchmark: {scene.Name} (build index {scene.BuildIndex}), {shapes} shapes, up to {_drawCallsMax} draw calls, {_frameMs.Count} frames\n" +
            $"  our frame, main thread CPU time (engine step + draw commands, less the driver's time in draw calls): {Part(_oursCpuMs)}{(Percentile(_oursCpuMs, 0.99) > OursBudgetMs ? $" (over the {OursBudgetMs:0} ms budget)" : "")}\n" +
            $"    of it without the {_framesCollecting} frames in which the runtime collected garbage: {Part(_oursCpuNoCollectionMs)}\n" +
            $"    of it less the 2D physics library's own work inside the step (its collision and solver, not ours): {Part(_oursCpuLessLibraryMs)}\n" +
            $"  our frame by the wall clock (the same, preemption included): {Part(_oursMs)}\n" +
            $"  main thread CPU time of the engine step + draw commands, the driver's included: {Part(_frameCpuMs)}; {_preempted} frames took over 1 ms longer by the wall clock than on the CPU (the machine ran something else)\n" +
            $"  frame CPU (engine step + draw commands with the driver's time in them): {Part(_frameMs)}\n" +
            $"    physics steps: {Part(_physicsMs)}\n" +
            $"    game (the rest of the engine's frame): {Part(_gameMs)}\n" +
            $"    building the draw commands: {Part(_drawMs)}\n" +
            $"      of which grouping the shapes into merged meshes: {Part(_groupingMs)} (last frame's grouping kept in {_sortsReused} frames)\n" +
            $"      of which inside the driver's mesh draw calls (not ours): {Part(_driverMs)}\n" +
            $"  driver flush (not ours): {Part(_flushMs)}\n" +
            $"  whole frame with showing it: {Part(_wholeMs)}\n" +
            $"  allocated while measuring: {allocated / 1e6:0.00} MB ({(seconds > 0 ? allocated / seconds / 1e6 : double.NaN):0.00} MB per game second), {GC.CollectionCount(0) - _collectionsAtStart} collections; " +
            $"on the main thread {_stepAllocatedSum / (double)Math.Max(1, _frameMs.Count):0} B per frame in the engine step and {_drawAllocatedSum / (double)Math.Max(1, _frameMs.Count):0} B per frame building the draw commands");
    }

    /// <summary>The main thread's CPU time a frame spent inside the 2D physics library, our contact listeners inside it left out.</summary>
    private sealed class LibraryClock : Engine.Diagnostics.IPhysicsCallProbe
    {
        private double _milliseconds, _callbacks, _callbacksAtEntry;

        public double Milliseconds => _milliseconds;

        public void Reset() => _milliseconds = 0;

        public long EnterLibrary()
        {
            _callbacksAtEntry = _callbacks;
            return BitConverter.DoubleToInt64Bits(ThreadCpuClock.Milliseconds);
        }

        public void ExitLibrary(long entered) =>
            _milliseconds += ThreadCpuClock.Milliseconds - BitConverter.Int64BitsToDouble(entered) - (_callbacks - _callbacksAtEntry);

        public long EnterCallback() => BitConverter.DoubleToInt64Bits(ThreadCpuClock.Milliseconds);

        public void ExitCallback(long entered) => _callbacks += ThreadCpuClock.Milliseconds - BitConverter.Int64BitsToDouble(entered);
    }

    /// <summary>Times the physics of each frame: one module runs just before the 2D world's step, one just after the 3D world's.</summary>
    private sealed class PhysicsClock
    {
        private readonly Stopwatch _watch = new();
        private double _milliseconds;

        public double Milliseconds => _milliseconds;

        public void Reset() => _milliseconds = 0;

        public void AttachTo(EngineRuntime runtime)
        {
            runtime.GetModule<Before>().Clock = this;
            runtime.GetModule<After>().Clock = this;
        }

        private sealed class Before : EngineModule
        {
            public PhysicsClock Clock = null!;
            public override int Order => -101; // the 2D world steps at -100
            public override void OnFixedStep(float fixedDeltaTime) => Clock._watch.Restart();
        }

        private sealed class After : EngineModule
        {
            public PhysicsClock Clock = null!;
            public override int Order => 11; // the 3D world steps at 10
            public override void OnFixedStep(float fixedDeltaTime) => Clock._milliseconds += Clock._watch.Elapsed.TotalMilliseconds;
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    // A zig-zag over the middle band of the screen, 6 pixels per frame: long enough for thousands of
    // road segments, and every point where a careful player's mouse could be.
    private static Vector2 StrokePoint(EngineRuntime runtime, int i)
    {
        float w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        var left = w * 0.15f;
        var span = w * 0.7f;
        var step = 6f;
        var perRow = (int)(span / step);
        var row = i / perRow;
        var along = i % perRow * step;
        var x = row % 2 == 0 ? left + along : left + span - along;
        var y = h * 0.55f - row % 20 * h * 0.012f;
        return new Vector2(x, y);
    }
}
