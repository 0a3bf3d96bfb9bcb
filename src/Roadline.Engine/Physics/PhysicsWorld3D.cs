using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>
/// The 3D physics world over Jitter2: debris, ragdoll limbs and the colliders that screen rays hit.
/// Each fixed step it brings bodies up to date with transforms moved by scripts (compared by
/// <see cref="Transform.ChangeStamp"/>), steps the world once (single-threaded, two substeps, 4 + 2 solver iterations), and writes
/// the poses of the awake dynamic bodies back to their transforms, parents before children. Queries
/// bring the world up to date first too. Stepping runs on the main thread only.
/// </summary>
public sealed partial class PhysicsWorld3D : EngineModule
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<CharacterJoint> _joints = [];
    private readonly HashSet<(ulong, ulong)> _jointedPairs = [];
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly List<RaycastHit> _hitBuffer = [];
    private readonly DynamicTree.RayCastFilterPre _preFilter;
    private readonly DynamicTree.RayCastFilterPost _postFilter;
    private readonly DynamicTree.RayCastFilterPost _collectFilter;
    private bool _structureDirty;
    private bool _syncing;

    // State of the query in progress (queries run on the main thread, one at a time).
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryOnly;
    private Vector3 _queryOrigin, _queryDirection;

    public PhysicsWorld3D()
    {
        _world = new World { Gravity = DefaultGravity.ToJ(), SubstepCount = 2, SolverIterations = (4, 2) };
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _preFilter = AcceptCandidate;
        _postFilter = static r => r.Normal != JVector.Zero; // a ray starting inside a collider does not hit it
        _collectFilter = CollectHit;
    }

    public override int Order => 10;

    /// <summary>The physics world of <paramref name="runtime"/> (a module look-up, which allocates nothing).</summary>
    internal static PhysicsWorld3D Of(EngineRuntime runtime) => runtime.GetModule<PhysicsWorld3D>();

    /// <summary>World gravity in units per second² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>True queries meet trigger colliders unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the Jitter world (one per rigid body, one per static collider).</summary>
    public int BodyCount => _world.RigidBodies.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0 to 31, not {layer}.");
    }

    // ---- the frame ----

    /// <summary>
    /// False: bodies keep still, as if every step found them asleep; colliders still follow their transforms, so
    /// ray casts answer as before. For a run that nobody watches, where the 3D bodies (debris, ragdolls) are only
    /// there to be looked at.
    /// </summary>
    public bool SimulatesBodies { get; set; } = true;

    public override void OnFixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        if (!SimulatesBodies) return;
        // Most of a stage's 3D world is still (the drawing surfaces, a chain at rest): a step would change nothing.
        if (!_touched && !AnyBodyMoves()) return;
        _touched = false;
        StepsRun++;
        LibraryStep(fixedDeltaTime);
        // Requested sleep and wake have now taken effect: the bodies' own state answers again.
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].SleepRequested = _bodies[i].WakeRequested = false;
        WriteBack();
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Told of every call into the physics library (its step, making, filling and removing bodies); null:
    /// nothing is watched. Our contact filter runs inside the step and allocates nothing.
    /// </summary>
    public IPhysicsCallProbe? Probe { get; set; }

    /// <summary>
    /// Start of a library call outside the step that makes, fills or removes a body: what the library does
    /// inside it (the body itself, which only the world can make, its shape list and broad-phase proxies) is
    /// the library's share.
    /// </summary>
    internal long BeginLibraryCall() => Probe?.EnterLibrary() ?? 0;

    internal void EndLibraryCall(long entered) => Probe?.ExitLibrary(entered);

    private void LibraryStep(float dt)
    {
        if (Probe is not { } probe)
        {
            _world.Step(dt, multiThread: false);
            return;
        }
        var entered = probe.EnterLibrary();
        _world.Step(dt, multiThread: false);
        probe.ExitLibrary(entered);
    }

    /// <summary>Library steps run so far: fixed steps in which nothing could move are left out.</summary>
    public int StepsRun { get; private set; }

    // Something was added, rebuilt or moved by a script since the last step.
    private bool _touched;

    private bool AnyBodyMoves()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body) continue;
            if (rb.WakeRequested || rb.SleepRequested) return true;
            if (rb.IsKinematic)
            {
                if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero) return true;
            }
            else if (body.IsActive) return true;
        }
        return false;
    }
}
