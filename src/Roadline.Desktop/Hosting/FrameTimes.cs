using System.Diagnostics;
using System.Globalization;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Physics;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// The frames of a run of a fixed number of frames (--frames N), timed from the engine's step to the end of
/// the draw commands on the wall clock and the main thread's CPU clock. When the run ends it logs the slowest
/// frame of the start (the first half second, when everything is drawn for the first time), the slowest
/// frame after it, and the frame in which the 3D world first moved after lying still for half a second: a
/// chain breaking, a crate bursting, a car blowing up, the first debris of the process; and the frame whose 3D
/// physics took longest, where the library's code first gets hot (its loops compiled again, optimised) a second
/// or two after the first debris. A frame at 60 frames a second has 16.7 ms.
/// </summary>
internal sealed class FrameTimes
{
    private const int StartFrames = 30;
    private readonly Stopwatch _watch = new();
    private double _cpuAtStart, _stepWall, _stepCpu;
    private int _frame, _stepsRunBefore, _stillFrames;
    private Timed _slowestAtStart, _slowest, _mostSolid;
    private Timed? _firstDebris;
    private SolidClock? _clock;

    /// <summary>The main thread's CPU time of the frame's 3D physics steps: one module runs just before the 3D world, one just after it.</summary>
    private sealed class SolidClock
    {
        public double Milliseconds, Started;

        public sealed class Before : EngineModule
        {
            public SolidClock Clock = null!;
            public override int Order => 9; // the 3D world steps at 10
            public override void OnFixedStep(float fixedDeltaTime) => Clock.Started = ThreadCpuClock.Milliseconds;
        }

        public sealed class After : EngineModule
        {
            public SolidClock Clock = null!;
            public override int Order => 11;
            public override void OnFixedStep(float fixedDeltaTime) => Clock.Milliseconds += ThreadCpuClock.Milliseconds - Clock.Started;
        }
    }

    private readonly record struct Timed(int Frame, double Wall, double Cpu, double StepWall, double StepCpu, double SolidCpu);

    public void BeforeStep(EngineRuntime runtime)
    {
        if (_clock is null)
        {
            _clock = new SolidClock();
            runtime.GetModule<SolidClock.Before>().Clock = _clock;
            runtime.GetModule<SolidClock.After>().Clock = _clock;
        }
        _clock.Milliseconds = 0;
        _stepsRunBefore = runtime.FindModule<PhysicsWorld3D>()?.StepsRun ?? 0;
        _cpuAtStart = ThreadCpuClock.Milliseconds;
        _watch.Restart();
    }

    public void AfterStep()
    {
        _stepWall = _watch.Elapsed.TotalMilliseconds;
        _stepCpu = ThreadCpuClock.Milliseconds - _cpuAtStart;
    }

    /// <summary>After the frame's draw commands, before the picture is shown.</summary>
    public void AfterDraw(EngineRuntime runtime)
    {
        var frame = new Timed(++_frame, _watch.Elapsed.TotalMilliseconds, ThreadCpuClock.Milliseconds - _cpuAtStart, _stepWall, _stepCpu, _clock!.Milliseconds);
        if (_frame <= StartFrames)
        {
            if (frame.Cpu > _slowestAtStart.Cpu) _slowestAtStart = frame;
        }
        else if (frame.Cpu > _slowest.Cpu) _slowest = frame;
        if (_frame > StartFrames && frame.SolidCpu > _mostSolid.SolidCpu) _mostSolid = frame;
        var moved = (runtime.FindModule<PhysicsWorld3D>()?.StepsRun ?? 0) > _stepsRunBefore;
        if (_firstDebris is null && moved && _stillFrames >= StartFrames) _firstDebris = frame;
        _stillFrames = moved ? 0 : _stillFrames + 1;
    }

    public string Report()
    {
        static string Of(Timed t) => string.Create(CultureInfo.InvariantCulture,
            $"frame {t.Frame}: {t.Cpu:0.00} ms CPU, {t.Wall:0.00} ms by the wall clock (of it the engine's step {t.StepCpu:0.00} ms CPU, {t.StepWall:0.00} ms wall, of which the 3D physics {t.SolidCpu:0.00} ms CPU)");
        var debris = _firstDebris is { } d ? "the 3D world first moved after lying still in " + Of(d) : "the 3D world never moved after lying still";
        return $"Frame times over {_frame} frames: the slowest of the first {StartFrames}, {Of(_slowestAtStart)}; the slowest after them, {Of(_slowest)}; {debris}; " +
            $"the most 3D physics after the first {StartFrames} in {Of(_mostSolid)}";
    }

    public void Log() => Engine.Diagnostics.Log.Info(Report());
}
