using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Mathematics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// The 2D physics of one running engine, made on first use (<c>runtime.GetModule&lt;PhysicsWorld2D&gt;()</c>).
/// Each fixed step: (1) transforms that scripts moved since physics last wrote them move their bodies,
/// and colliders whose placement in their body changed are rebuilt; (2) added, removed and changed
/// colliders, masses and joints are applied; (3) one library step; (4) changes asked for while the
/// library was locked are applied; (5) dynamic and kinematic bodies write their poses to their
/// transforms, parents before children; (6) contact notifications are sent.
/// Queries (<see cref="Physics2D"/>) first do (1) and (2), so they see the scene as it stands.
/// </summary>
public sealed class PhysicsWorld2D : EngineModule
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider2D> _dirtyColliders = [];
    private readonly List<PhysicsBody> _massDirty = [];
    private readonly List<Joint2D> _dirtyJoints = [];
    private readonly List<Joint2D> _waitingJoints = [];
    private readonly List<Action> _afterStep = [];
    private readonly CollisionMatrix _matrix = new();
    private ContactEvents _contacts = null!;
    private Body? _ground;
    private bool _orderDirty;
    private int _nextColliderId;
    private int _fixtureCount;

    public PhysicsWorld2D()
    {
        AetherWorld = new AWorld(new BodyAwareBroadPhase()) { Gravity = new AVector2(0f, -9.81f) };
        Queries = new PhysicsQueries(this);
    }

    protected override void OnAttached()
    {
        _contacts = new ContactEvents(Runtime);
        HookContacts();
    }

    private void HookContacts()
    {
        AetherWorld.ContactManager.BeginContact = OnBeginContact;
        AetherWorld.ContactManager.EndContact = OnEndContact;
    }

    // ---- what a measurement attaches: the library's calls, apart from our listeners inside them ----

    /// <summary>Told of every call into the physics library and of our listeners inside them; null: nothing is watched.</summary>
    public IPhysicsCallProbe? Probe { get; set; }

    private bool OnBeginContact(Contact contact)
    {
        if (Probe is not { } probe) return _contacts.OnBegin(contact);
        var entered = probe.EnterCallback();
        var keep = _contacts.OnBegin(contact);
        probe.ExitCallback(entered);
        return keep;
    }

    private void OnEndContact(Contact contact)
    {
        if (Probe is not { } probe)
        {
            _contacts.OnEnd(contact);
            return;
        }
        var entered = probe.EnterCallback();
        _contacts.OnEnd(contact);
        probe.ExitCallback(entered);
    }

    /// <summary>
    /// Start of a library call outside the step that adds or removes a body or fixture: what the library
    /// does inside it (its bookkeeping of the new body, the broad-phase proxies) is the library's share.
    /// </summary>
    internal long BeginLibraryCall() => Probe?.EnterLibrary() ?? 0;

    internal void EndLibraryCall(long entered) => Probe?.ExitLibrary(entered);

    private void LibraryStep(float dt)
    {
        if (Probe is not { } probe)
        {
            AetherWorld.Step(dt);
            return;
        }
        var entered = probe.EnterLibrary();
        AetherWorld.Step(dt);
        probe.ExitLibrary(entered);
    }

    /// <summary>Physics steps before the modules that react to its notifications.</summary>
    public override int Order => -100;

    internal AWorld AetherWorld { get; private set; }

    internal PhysicsQueries Queries { get; }

    public Vector2 Gravity
    {
        get => AetherWorld.Gravity.ToNumerics();
        set => AetherWorld.Gravity = value.ToAether();
    }

    /// <summary>Whether queries report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray or line that starts inside a collider reports it at distance 0 (on by default).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>True only while the library steps: changes made then are applied after the step.</summary>
    public bool IsLocked => AetherWorld.IsLocked;

    public int StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        _matrix.SetIgnore(layerA, layerB, ignore);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
                if (colliders[j].Fixture is { } f) f.CollidesWith = _matrix.CollidesWith(colliders[j].BuiltLayer);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _matrix.Ignores(layerA, layerB);

    public override void OnFixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        PrepareStep(fixedDeltaTime);
        LibraryStep(fixedDeltaTime);
        FinishMoves();
        RunAfterStep();
        PushTransforms();
        _contacts.Dispatch();
        StepCount++;
    }

    /// <summary>Brings the simulation in line with the scene: moved transforms, then structural changes.</summary>
    public void SyncTransforms()
    {
        PullTransforms();
        Flush();
    }

    internal void AfterStep(Action action) => _afterStep.Add(action);

    // ---- bodies ----

    internal PhysicsBody CreateBody(Transform frame, Rigidbody2D? rigidbody, BodyType type, PhysicsBody? prepared = null)
    {
        PhysicsBody body;
        if (prepared is not null)
        {
            prepared.Enter(type);
            body = prepared;
            _expectedBodies--;
        }
        else body = new PhysicsBody(this, frame, rigidbody, type);
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _orderDirty = true;
        return body;
    }

    internal void DestroyBody(PhysicsBody body)
    {
        if (body.Removed) return;
        if (IsLocked)
        {
            DestroyAfterStep(body);
            return;
        }
        body.Removed = true;
        var call = BeginLibraryCall();
        AetherWorld.Remove(body.Body);
        EndLibraryCall(call);
        var last = _bodies.Count - 1;
        var slot = body.Slot;
        if (slot <= last && _bodies[slot] == body)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
            _bodies.RemoveAt(last);
        }
        _orderDirty = true;
    }

    // Apart, so that the closure is made only when the world is locked (a captured parameter costs an allocation at every call).
    private void DestroyAfterStep(PhysicsBody body) => AfterStep(() => DestroyBody(body));

    // Bodies made ahead for rigidbodies still asleep (GameObject.PrepareToWake): the list keeps room for them.
    private int _expectedBodies;

    // A body made ahead whose rigidbody was destroyed asleep: the room kept for it goes back.
    internal void ForgetPreparedBody() => _expectedBodies--;

    /// <summary>Bodies made ahead that have neither woken nor gone (what a long run must keep flat).</summary>
    internal int ExpectedBodies => _expectedBodies;

    internal PhysicsBody PrepareBody(Transform frame, Rigidbody2D rigidbody)
    {
        _bodies.EnsureCapacity(_bodies.Count + ++_expectedBodies);
        var body = new PhysicsBody(this, frame, rigidbody);
        body.Colliders.EnsureCapacity(4);
        return body;
    }

    /// <summary>A static body at the origin for joints that hold on to the world.</summary>
    internal Body Ground => _ground ??= AetherWorld.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal void MarkMassDirty(PhysicsBody body)
    {
        if (body.MassDirty) return;
        body.MassDirty = true;
        _massDirty.Add(body);
    }

    // ---- colliders ----

    internal void MarkDirty(Collider2D collider)
    {
        collider.World ??= this;
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        if (collider.Dirty) return;
        collider.Dirty = true;
        _dirtyColliders.Add(collider);
    }

    internal void MarkDirty(Joint2D joint)
    {
        joint.World ??= this;
        if (joint.Dirty) return;
        joint.Dirty = true;
        _dirtyJoints.Add(joint);
    }

    /// <summary>Applies pending collider, mass and joint changes (cheap when there are none).</summary>
    internal void Flush()
    {
        if (_dirtyColliders.Count == 0 && _massDirty.Count == 0 && _dirtyJoints.Count == 0 && _waitingJoints.Count == 0) return;
        if (IsLocked) return; // the step's end comes back here
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            Rebuild(c);
        }
        if (_dirtyColliders.Count > 0) _contacts.Reserve(_fixtureCount);
        _dirtyColliders.Clear();
        for (var i = 0; i < _massDirty.Count; i++) _massDirty[i].ApplyMass();
        _massDirty.Clear();
        FlushJoints();
    }

    private void Rebuild(Collider2D c)
    {
        PhysicsBody? target = null;
        if (!c.IsDestroyed && !c.GameObject.IsDestroyed && c.IsActiveAndEnabled)
        {
            var rb = c.FindAttachedRigidbody();
            target = rb is not null ? rb.EnsureBody() : c.OwnStaticBody ??= CreateBody(c.Transform, null, BodyType.Static);
        }
        Detach(c);
        if (c.OwnStaticBody is { } own && own != target)
        {
            c.OwnStaticBody = null;
            DestroyBody(own);
        }
        if (target is not null) Attach(c, target);
    }

    private void Detach(Collider2D c)
    {
        if (c.Body is not { } body) return;
        if (c.Fixture is { } f)
        {
            var call = BeginLibraryCall();
            if (!body.Removed) body.Body.Remove(f);
            EndLibraryCall(call);
            c.Fixture = null;
            _fixtureCount--;
            MarkMassDirty(body);
        }
        body.RemoveCollider(c);
        c.Body = null;
    }

    private void Attach(Collider2D c, PhysicsBody body)
    {
        var (position, angle) = body.FramePose();
        var placement = Placement2D.FromMatrix(c.Transform.LocalToWorldMatrix).RelativeTo(position, angle);
        var layer = c.GameObject.Layer & 31;
        c.CachedObject = c.GameObject;
        c.CachedTransform = c.Transform;
        c.Body = body;
        c.SeenStamp = c.Transform.ChangeStamp;
        c.BuiltLayer = layer;
        body.AddCollider(c);
        Fixture fixture;
        DistanceProxy proxy;
        if (c.TakeSpare(placement) is { } spare)
        {
            (fixture, proxy, c.Area, c.Geometry) = spare;
        }
        else
        {
            var shape = c.CreateShape(placement, out c.Area, out c.Geometry);
            if (shape is null) return; // no area: kept in the body so that a later scale brings it back
            fixture = new Fixture(shape) { Tag = c };
            proxy = new DistanceProxy(shape, 0);
        }
        // The fixture's setters reach for its body: add it first.
        var call = BeginLibraryCall();
        body.Body.Add(fixture);
        EndLibraryCall(call);
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        fixture.IsSensor = c.IsTrigger;
        fixture.CollisionCategories = CollisionMatrix.CategoryOf(layer);
        fixture.CollidesWith = _matrix.CollidesWith(layer);
        c.Fixture = fixture;
        _fixtureCount++;
        c.Proxy = proxy;
        MarkMassDirty(body);
    }

    /// <summary>A collider's transform changed other than by physics: rebuild if its body or shape changed.</summary>
    private void CheckPlacement(Collider2D c, PhysicsBody body)
    {
        c.SeenStamp = c.Transform.ChangeStamp;
        var layer = c.GameObject.Layer & 31;
        if (layer != c.BuiltLayer && c.Fixture is { } f)
        {
            c.BuiltLayer = layer;
            f.CollisionCategories = CollisionMatrix.CategoryOf(layer);
            f.CollidesWith = _matrix.CollidesWith(layer);
        }
        var rb = c.FindAttachedRigidbody();
        if (rb is null ? body.Rigidbody is not null : rb.Physics != body)
        {
            MarkDirty(c);
            return;
        }
        var (position, angle) = body.FramePose();
        var placement = Placement2D.FromMatrix(c.Transform.LocalToWorldMatrix).RelativeTo(position, angle);
        if (!c.ComputeGeometry(placement).NearlyEquals(c.Geometry)) MarkDirty(c);
    }

    // ---- joints ----

    private void FlushJoints()
    {
        if (_waitingJoints.Count > 0)
        {
            _dirtyJoints.AddRange(_waitingJoints);
            _waitingJoints.Clear();
        }
        for (var i = 0; i < _dirtyJoints.Count; i++)
        {
            var j = _dirtyJoints[i];
            j.Dirty = false;
            if (!RemakeJoint(j) && j.IsActiveAndEnabled && !j.IsDestroyed) _waitingJoints.Add(j);
        }
        _dirtyJoints.Clear();
    }

    /// <summary>False when the joint should exist but a body is not there yet.</summary>
    private bool RemakeJoint(Joint2D j)
    {
        if (j.AetherJoint is { } old)
        {
            if (old.World is not null) AetherWorld.Remove(old);
            j.AetherJoint = null;
            j.BodyA = j.BodyB = null;
        }
        if (j.IsDestroyed || !j.IsActiveAndEnabled) return true;
        var rbA = j.AttachedRigidbody;
        if (rbA?.Physics is not { Removed: false } a) return false;
        PhysicsBody? b = null;
        if (j.ConnectedBody is { } connected)
        {
            if (connected.IsDestroyed) return true;
            if (connected.Physics is not { Removed: false } cb) return false;
            b = cb;
        }
        PullIfMoved(a);
        if (b is not null) PullIfMoved(b);
        var joint = j.Create(a, b?.Body ?? Ground, b?.Frame);
        joint.CollideConnected = j.EnableCollision;
        AetherWorld.Add(joint);
        j.AetherJoint = joint;
        j.BodyA = a;
        j.BodyB = b;
        j.ApplySettings();
        return true;
    }

    private static void PullIfMoved(PhysicsBody body)
    {
        if (body.Frame.ChangeStamp != body.WrittenStamp) body.PullFromFrame();
    }

    private void CheckJointBodies()
    {
        // A removed body takes its joints with it; joints whose bodies come back are made again.
        for (var i = 0; i < _waitingJoints.Count; i++) MarkDirty(_waitingJoints[i]);
        _waitingJoints.Clear();
    }

    // ---- the step ----

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Body.Enabled) continue;
            if (body.Frame.ChangeStamp != body.WrittenStamp) body.PullFromFrame();
            var colliders = body.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var stamp = c.CachedTransform.ChangeStamp;
                if (stamp != c.SeenStamp && !body.StampedByLastWrite(stamp) || (c.CachedObject.Layer & 31) != c.BuiltLayer)
                    CheckPlacement(c, body);
            }
        }
        if (_waitingJoints.Count > 0) CheckJointBodies();
    }

    private void PrepareStep(float dt)
    {
        var gravity = AetherWorld.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is not { } rb || !body.Body.Enabled) continue;
            var b = body.Body;
            if (rb.GravityScale != 1f && rb.GravityScale != 0f && b.BodyType == BodyType.Dynamic)
                b.ApplyForce(gravity * (rb.GravityScale * b.Mass));
            if (rb.HasMovePosition)
            {
                b.LinearVelocity = (rb.MovePositionTarget.ToAether() - b.Position) / dt;
                b.Awake = true;
            }
            if (rb.HasMoveRotation)
            {
                b.AngularVelocity = AetherConversions.WrapPi(rb.MoveRotationTarget * Mathf.Deg2Rad - b.Rotation) / dt;
                b.Awake = true;
            }
        }
    }

    /// <summary>A move asked for with MovePosition/MoveRotation ends exactly at its target, without leftover speed.</summary>
    private void FinishMoves()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is not { } rb || !(rb.HasMovePosition || rb.HasMoveRotation)) continue;
            var b = body.Body;
            var position = rb.HasMovePosition ? rb.MovePositionTarget.ToAether() : b.Position;
            var angle = rb.HasMoveRotation ? b.Rotation + AetherConversions.WrapPi(rb.MoveRotationTarget * Mathf.Deg2Rad - b.Rotation) : b.Rotation;
            b.SetTransform(position, angle);
            if (rb.HasMovePosition) b.LinearVelocity = AVector2.Zero;
            if (rb.HasMoveRotation) b.AngularVelocity = 0f;
            rb.HasMovePosition = rb.HasMoveRotation = false;
        }
    }

    private void RunAfterStep()
    {
        for (var i = 0; i < _afterStep.Count; i++) _afterStep[i]();
        _afterStep.Clear();
        Flush();
    }

    private void PushTransforms()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            _bodies.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Slot = i;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsStatic || !body.Body.Enabled) continue;
            // A parent written just before moves this frame too; put it back where the body is.
            if (body.MovedSinceWritten || body.Frame.ChangeStamp != body.WrittenStamp) body.PushToFrame();
        }
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene)
    {
        Flush();
        // The library's broad-phase tree and contact pool keep the order in which earlier stages freed their
        // proxies and contacts, and that order decides the order pairs are solved in: the same stage and
        // stroke would play out differently after other stages. A new world for each scene makes a stage's
        // outcome depend on the stage alone. Bodies kept across the load (none in the game) keep the old one.
        if (_bodies.Count > 0 || _waitingJoints.Count > 0) return;
        var gravity = AetherWorld.Gravity;
        AetherWorld.Clear();
        AetherWorld = new AWorld(new BodyAwareBroadPhase()) { Gravity = gravity };
        HookContacts();
        _ground = null;
        _fixtureCount = 0;
        _contacts.Clear();
    }

    public override void Dispose()
    {
        _contacts.Clear();
        AetherWorld.Clear();
        _bodies.Clear();
        base.Dispose();
    }
}
