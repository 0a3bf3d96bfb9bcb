using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>
/// The 3D physics world over Jitter2: debris, ragdoll limbs and the colliders that screen rays hit.
/// Each fixed step it brings bodies up to date with transforms moved by scripts (compared by
/// <see cref="Transform.ChangeStamp"/>), steps the world once (single-threaded, two substeps), and writes
/// the poses of the awake dynamic bodies back to their transforms, parents before children. Queries
/// bring the world up to date first too. Stepping runs on the main thread only.
/// </summary>
public sealed class PhysicsWorld3D : EngineModule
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
        _world = new World { Gravity = DefaultGravity.ToJ(), SubstepCount = 2 };
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _preFilter = AcceptCandidate;
        _postFilter = static r => r.Normal != JVector.Zero; // a ray starting inside a collider does not hit it
        _collectFilter = CollectHit;
    }

    public override int Order => 10;

    private static EngineRuntime? _lastRuntime;
    private static PhysicsWorld3D? _last;

    /// <summary>The physics world of <paramref name="runtime"/>; remembered, since looking a module up allocates.</summary>
    internal static PhysicsWorld3D Of(EngineRuntime runtime)
    {
        if (!ReferenceEquals(runtime, _lastRuntime) || _last is null)
        {
            _last = runtime.GetModule<PhysicsWorld3D>();
            _lastRuntime = runtime;
        }
        return _last;
    }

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

    public override void OnFixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        // Most of a stage's 3D world is still (the drawing surfaces): a step would change nothing.
        if (!_touched && _joints.Count == 0 && !AnyBodyMoves()) return;
        _touched = false;
        StepsRun++;
        _world.Step(fixedDeltaTime, multiThread: false);
        // Requested sleep and wake have now taken effect: the bodies' own state answers again.
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].SleepRequested = _bodies[i].WakeRequested = false;
        WriteBack();
    }

    public override void Dispose() => _world.Dispose();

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

    // ---- registration (from the components' enable and disable) ----

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.Owner = null;
        c.StaticBody = null;
        c.Shape = null;
        c.GeometryDirty = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        c.InWorld = false;
        _colliders.Remove(c);
        _structureDirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.ConfigureBody(body);
        rb.Colliders ??= [];
        rb.Colliders.Clear();
        rb.CenterOfMass = Vector3.Zero;
        rb.ShapesDirty = true;
        rb.Stamp = t.ChangeStamp;
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (rb.Colliders is { } list)
        {
            // Its colliders find their new owner (an ancestor's body, or none: static) at the next sync.
            foreach (var c in list)
            {
                c.Owner = null;
                c.Shape = null;
                c.GeometryDirty = true;
            }
            list.Clear();
        }
        rb.ReleaseBody();
        _world.Remove(body);
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (j.InWorld) return;
        j.InWorld = true;
        j.Dirty = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (!j.InWorld) return;
        DropConstraints(j);
        j.InWorld = false;
        _joints.Remove(j);
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } owner)
        {
            owner.Colliders?.Remove(c);
            owner.ShapesDirty = true;
            c.Owner = null;
        }
        if (c.StaticBody is { } staticBody)
        {
            _world.Remove(staticBody);
            c.StaticBody = null;
        }
        c.Shape = null;
    }

    // ---- transforms to bodies ----

    /// <summary>Brings every body and shape up to date with the transforms and settings as they stand.</summary>
    public void SyncTransforms()
    {
        if (_syncing) return;
        _syncing = true;
        try
        {
            var structure = _structureDirty;
            _structureDirty = false;
            if (structure) _touched = true;
            for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i], structure);
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                var stamp = rb.Transform.ChangeStamp;
                if (rb.ShapesDirty || stamp != rb.Stamp) _touched = true;
                if (rb.ShapesDirty) RebuildShapes(rb);
                else if (stamp != rb.Stamp) Teleport(rb);
                rb.Stamp = stamp;
            }
            for (var i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncCollider(Collider c, bool structure)
    {
        var t = c.Transform;
        var stamp = t.ChangeStamp;
        if (!structure && !c.GeometryDirty && stamp == c.Stamp) return;
        _touched = true;

        var owner = FindOwner(c);
        if (owner != c.Owner || (owner is null && c.StaticBody is null))
        {
            Detach(c);
            c.Owner = owner;
            if (owner is not null)
            {
                owner.Colliders!.Add(c);
                owner.ShapesDirty = true;
            }
            c.GeometryDirty = true;
        }

        if (owner is not null)
        {
            var relative = t.LocalToWorldMatrix * Inverse(Pose(owner.Transform));
            if (c.GeometryDirty || !Near(relative, c.Relative)) owner.ShapesDirty = true;
        }
        else SyncStatic(c, moved: stamp != c.Stamp);

        c.Stamp = stamp;
        c.GeometryDirty = false;
    }

    private void SyncStatic(Collider c, bool moved)
    {
        var t = c.Transform;
        var pose = Pose(t);
        var relative = t.LocalToWorldMatrix * Inverse(pose);
        var body = c.StaticBody;
        var created = false;
        if (body is null)
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            created = true;
        }
        var rebuilt = created || c.GeometryDirty || !Near(relative, c.Relative);
        if (rebuilt)
        {
            if (c.Shape is not null) body.ClearShapes();
            c.Shape = c.CreateShape(relative);
            c.Relative = relative;
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        // Setting a pose wakes whatever rests on the body: only when it really moved.
        if (!rebuilt && !moved) return;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { Body: not null } rb) return rb;
        }
        return null;
    }

    /// <summary>Replaces all shapes of a body, recentres it on their centre of mass and keeps the transform where it is.</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var invPose = Inverse(Pose(t));
        var list = rb.Colliders!;
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var shapes = new ColliderShape[list.Count];
        var massSum = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Relative = c.Transform.LocalToWorldMatrix * invPose;
            var shape = c.CreateShape(c.Relative);
            shapes[i] = shape;
            c.Shape = shape;
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out var com, out var mass);
            massSum += mass;
            weighted += com.ToNumerics() * mass;
        }
        var center = massSum > 0f ? weighted / massSum : Vector3.Zero;
        foreach (var shape in shapes) shape.Translation -= center.ToJ();
        rb.CenterOfMass = center;
        if (shapes.Length > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rb.Mass);
        rb.ShapesDirty = false;
        Teleport(rb);
    }

    private static void Teleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rotation = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
    }

    // ---- joints ----

    private void SyncJoint(CharacterJoint j)
    {
        var own = j.GameObject.GetComponent<Rigidbody>()?.Body;
        var other = j.ConnectedBody is { IsActiveAndEnabled: true } connected ? connected.Body : null;
        var wantsOther = j.ConnectedBody is not null;
        var socket = j.Socket;
        var intact = socket is { IsValid: true } && ReferenceEquals(socket.Body1, own)
            && ReferenceEquals(socket.Body2, other ?? _world.NullBody) && (j.Cone is null || j.Cone.IsValid);
        if (intact && !j.Dirty) return;
        DropConstraints(j);
        if (own is null || (wantsOther && other is null)) return; // waits until both bodies exist
        j.Dirty = false;

        var body2 = other ?? _world.NullBody;
        var t = j.Transform;
        var ball = _world.CreateConstraint<BallSocket>(own, body2);
        ball.Initialize(t.TransformPoint(j.Anchor).ToJ());
        j.Socket = ball;
        if (j.SwingLimit < 180f)
        {
            var cone = _world.CreateConstraint<ConeLimit>(own, body2);
            cone.Initialize(Vector3.Normalize(t.TransformDirection(j.SwingAxis)).ToJ(), AngularLimit.FromDegree(0f, j.SwingLimit));
            j.Cone = cone;
        }
        if (!j.EnableCollision && other is not null)
        {
            j.Pair = PairKey(own, other);
            _jointedPairs.Add(j.Pair);
        }
    }

    private void DropConstraints(CharacterJoint j)
    {
        if (j.Socket is { IsValid: true } socket) _world.Remove(socket);
        if (j.Cone is { IsValid: true } cone) _world.Remove(cone);
        j.Socket = null;
        j.Cone = null;
        if (j.Pair != default)
        {
            _jointedPairs.Remove(j.Pair);
            // Another joint may link the same two bodies.
            for (var i = 0; i < _joints.Count; i++)
                if (!ReferenceEquals(_joints[i], j) && _joints[i].Pair == j.Pair && _joints[i].Socket is not null) _jointedPairs.Add(j.Pair);
            j.Pair = default;
        }
    }

    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---- bodies to transforms ----

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var depth = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) depth++;
            rb.Depth = depth;
        }
        // Parents before children, so that a child's world pose is not moved again by its parent's write.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth) { _bodies[j + 1] = _bodies[j]; j--; }
            _bodies[j + 1] = rb;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            var t = rb.Transform;
            var rotation = body.Orientation.ToNumerics();
            t.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            rb.Stamp = t.ChangeStamp;
            var list = rb.Colliders!;
            for (var k = 0; k < list.Count; k++) list[k].Stamp = list[k].Transform.ChangeStamp;
        }
    }

    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, layerMask, triggers, null)) return false;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _postFilter, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, normal, lambda);
        return true;
    }

    internal bool RaycastCollider(Collider only, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(ray.Origin, ray.Direction, LayerMask.AllLayers, QueryTriggerInteraction.Collide, only)) return false;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _postFilter, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, into a reused buffer.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitBuffer.Clear();
        if (!Prepare(origin, direction, layerMask, triggers, null)) return _hitBuffer;
        _world.DynamicTree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _collectFilter, out _, out _, out _);
        _hitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return _hitBuffer;
    }

    private bool Prepare(Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction triggers, Collider? only)
    {
        SyncTransforms();
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        _queryOnly = only;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0f ? 0f : maxDistance;

    private bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        if (_queryOnly is not null && !ReferenceEquals(c, _queryOnly)) return false;
        if (!c.InWorld || (_queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        return _queryTriggers || !c.IsTrigger;
    }

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Normal == JVector.Zero) return false;
        _hitBuffer.Add(MakeHit((ColliderShape)result.Entity!, result.Normal, result.Lambda));
        return false; // keep walking: every hit is wanted
    }

    private RaycastHit MakeHit(ColliderShape shape, JVector normal, float lambda)
    {
        var n = normal.ToNumerics();
        var len = n.Length();
        if (len > 0f) n /= len;
        return new RaycastHit(_queryOrigin + _queryDirection * lambda, n, lambda, shape.Collider);
    }

    // ---- pair filters: layers that ignore each other, triggers ----

    private sealed class ContactFilter(PhysicsWorld3D world) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
            var la = sa.Collider.GameObject.Layer;
            var lb = sb.Collider.GameObject.Layer;
            if ((world._ignoredLayers[la & 31] & (1u << (lb & 31))) != 0) return false;
            var pairs = world._jointedPairs;
            return pairs.Count == 0 || sa.RigidBody is not { } ba || sb.RigidBody is not { } bb || !pairs.Contains(PairKey(ba, bb));
        }

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !(a is ColliderShape { Collider.IsTrigger: true } || b is ColliderShape { Collider.IsTrigger: true });
    }

    // ---- matrices ----

    /// <summary>A transform's position and rotation without its scale: the frame its body moves in.</summary>
    private static Matrix4x4 Pose(Transform t) => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tol = 1e-5f;
        return Close(a.M11, b.M11) && Close(a.M12, b.M12) && Close(a.M13, b.M13)
            && Close(a.M21, b.M21) && Close(a.M22, b.M22) && Close(a.M23, b.M23)
            && Close(a.M31, b.M31) && Close(a.M32, b.M32) && Close(a.M33, b.M33)
            && Close(a.M41, b.M41) && Close(a.M42, b.M42) && Close(a.M43, b.M43);

        static bool Close(float x, float y) => MathF.Abs(x - y) <= tol * MathF.Max(1f, MathF.Max(MathF.Abs(x), MathF.Abs(y)));
    }
}
