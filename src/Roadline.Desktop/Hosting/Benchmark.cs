using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --benchmark: on the stage given (or the first), draws a long road the way a player would (one
/// finger, one point per frame, zig-zagging across the middle of the screen) until it has 2,000 more
/// shapes to draw or the stroke runs out, lets go, then measures the CPU time of 1,000 frames: the
/// engine's step plus all drawing commands up to the moment the picture is handed to the screen.
/// </summary>
internal sealed class Benchmark
{
    public const int WarmUpFrames = 120;
    public const int RoadShapes = 2000;
    public const int MeasuredFrames = 1000;
    private const int MaxStrokePoints = 8000;
    // A stage that takes no road where the stroke goes has shown it after this many points.
    private const int PointsWithoutRoad = 600;
    private const int SettleFrames = 30;

    private enum Phase { WarmUp, Stroke, Settle, Measure, Done }

    private readonly List<double> _frameMs = new(MeasuredFrames);
    private readonly List<double> _stepMs = new(MeasuredFrames);
    private readonly List<double> _wholeMs = new(MeasuredFrames);
    private readonly Stopwatch _whole = new();
    private readonly Stopwatch _watch = new();
    private Phase _phase = Phase.WarmUp;
    private int _frames, _points, _baseline, _drawCallsMax;
    private double _stepStart;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>Before the engine's step: the stroke's pointer events, and the start of the frame's clock.</summary>
    public void BeforeStep(EngineRuntime runtime)
    {
        var touches = runtime.GetModule<TouchInput>();
        var shapes = runtime.GetModule<RenderWorld>().Renderers.Count;
        switch (_phase)
        {
            case Phase.WarmUp when ++_frames >= WarmUpFrames:
                _baseline = shapes;
                _phase = Phase.Stroke;
                touches.Enqueue(new PointerEvent(0, PointerPhase.Began, StrokePoint(runtime, 0)));
                break;
            case Phase.Stroke:
                ++_points;
                if (shapes - _baseline >= RoadShapes || _points >= MaxStrokePoints || (_points >= PointsWithoutRoad && shapes == _baseline))
                {
                    touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, StrokePoint(runtime, _points)));
                    Log.Info($"Benchmark: stroke of {_points} points, {shapes - _baseline} more shapes to draw");
                    _phase = Phase.Settle;
                    _frames = 0;
                }
                else touches.Enqueue(new PointerEvent(0, PointerPhase.Moved, StrokePoint(runtime, _points)));
                break;
            case Phase.Settle when ++_frames >= SettleFrames:
                _phase = Phase.Measure;
                _frames = 0;
                break;
        }
        // The whole frame, showing the picture included, runs from one step's start to the next.
        if (_phase is Phase.Measure or Phase.Done && _whole.IsRunning && _wholeMs.Count < _frameMs.Count) _wholeMs.Add(_whole.Elapsed.TotalMilliseconds);
        _whole.Restart();
        _watch.Restart();
    }

    public void AfterStep() => _stepStart = _watch.Elapsed.TotalMilliseconds;

    /// <summary>After the frame's drawing was flushed, before the picture is shown.</summary>
    public void AfterDraw(int drawCalls)
    {
        if (_phase != Phase.Measure) return;
        _frameMs.Add(_watch.Elapsed.TotalMilliseconds);
        _stepMs.Add(_stepStart);
        _drawCallsMax = Math.Max(_drawCallsMax, drawCalls);
        if (++_frames >= MeasuredFrames) _phase = Phase.Done;
    }

    public string Report(EngineRuntime runtime)
    {
        var shapes = runtime.GetModule<RenderWorld>().Renderers.Count;
        var scene = runtime.SceneManager.ActiveScene;
        return string.Create(CultureInfo.InvariantCulture,
            $"Benchmark: {scene.Name} (build index {scene.BuildIndex}), {shapes} shapes, up to {_drawCallsMax} draw calls; " +
            $"frame CPU over {_frameMs.Count} frames: median {Percentile(_frameMs, 0.5):0.00} ms, 99th percentile {Percentile(_frameMs, 0.99):0.00} ms " +
            $"(engine step median {Percentile(_stepMs, 0.5):0.00} ms, 99th percentile {Percentile(_stepMs, 0.99):0.00} ms; " +
            $"whole frame with showing it median {Percentile(_wholeMs, 0.5):0.00} ms, 99th percentile {Percentile(_wholeMs, 0.99):0.00} ms)");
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
