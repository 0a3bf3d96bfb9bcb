using System.Diagnostics;
using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Utilities;

namespace Roadline.Bench;

/// <summary>
/// Times every fixed step of one physics world: a module runs just before the world, one just after it.
/// Each step's time goes into <see cref="Steps"/>, and into <see cref="Collections"/> the oldest generation a
/// garbage collection reached inside it (0 for none).
/// </summary>
internal sealed class StepTimer
{
    public readonly List<double> Steps = new(20000);
    public readonly List<int> Collections = new(20000);
    private readonly Stopwatch _watch = new();
    private int _gen0, _gen1, _gen2;

    /// <summary>Around the 2D world, which steps at order -100.</summary>
    public static StepTimer Around2D(EngineRuntime runtime)
    {
        runtime.GetModule<PhysicsWorld2D>();
        return Attach<Before2D, After2D>(runtime);
    }

    /// <summary>Around the 3D world, which steps at order 10 (a still world's skipped step counts as a short one).</summary>
    public static StepTimer Around3D(EngineRuntime runtime)
    {
        runtime.GetModule<PhysicsWorld3D>();
        return Attach<Before3D, After3D>(runtime);
    }

    private static StepTimer Attach<TBefore, TAfter>(EngineRuntime runtime) where TBefore : Edge, new() where TAfter : Edge, new()
    {
        var timer = new StepTimer();
        runtime.GetModule<TBefore>().Timer = timer;
        runtime.GetModule<TAfter>().Timer = timer;
        return timer;
    }

    private void Begin()
    {
        (_gen0, _gen1, _gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        _watch.Restart();
    }

    private void End()
    {
        Steps.Add(_watch.Elapsed.TotalMilliseconds);
        Collections.Add(GC.CollectionCount(2) != _gen2 ? 3 : GC.CollectionCount(1) != _gen1 ? 2 : GC.CollectionCount(0) != _gen0 ? 1 : 0);
    }

    private abstract class Edge : EngineModule
    {
        public StepTimer Timer = null!;
    }

    private sealed class Before2D : Edge
    {
        public override int Order => -101;
        public override void OnFixedStep(float fixedDeltaTime) => Timer.Begin();
    }

    private sealed class After2D : Edge
    {
        public override int Order => -99;
        public override void OnFixedStep(float fixedDeltaTime) => Timer.End();
    }

    private sealed class Before3D : Edge
    {
        public override int Order => 9;
        public override void OnFixedStep(float fixedDeltaTime) => Timer.Begin();
    }

    private sealed class After3D : Edge
    {
        public override int Order => 11;
        public override void OnFixedStep(float fixedDeltaTime) => Timer.End();
    }
}
