using nkast.Aether.Physics2D.Dynamics;
using Roadline.Engine.Mathematics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// Puts its object under 2D physics. The body is made when the component awakes (or earlier, when a
/// collider below needs it) and removed with the component; every <see cref="Collider2D"/> on this
/// object and below (down to the next rigidbody) is one of its shapes, including colliders added
/// before the rigidbody. After each physics step a dynamic or kinematic body writes its position and
/// z rotation to the transform (z position and x/y rotation stay); a script that moves the transform
/// moves the body (a teleport: no velocity comes of it).
/// Angles are degrees, counter-clockwise positive as the stage camera sees it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode2D _collisionDetectionMode;
    private bool _simulated = true;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal PhysicsBody? Physics;
    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal bool HasMovePosition;
    [NonSerialized] internal Vector2 MovePositionTarget;
    [NonSerialized] internal bool HasMoveRotation;
    [NonSerialized] internal float MoveRotationTarget;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Locked) { World!.AfterStep(ApplySettings); return; }
            ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's whole mass, spread over its colliders by area (so the inertia agrees with it).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Rigidbody2D on '{Name}': Mass must be a positive number.");
            _mass = value;
            if (Physics is { } p) World!.MarkMassDirty(p);
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 = floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Locked) { World!.AfterStep(ApplySettings); return; }
            ApplySettings();
        }
    }

    /// <summary>Linear damping: the fraction of speed lost per second, roughly.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = value; ApplySettingsOrDefer(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; ApplySettingsOrDefer(); }
    }

    /// <summary>Continuous sweeps the body over each step so a fast body cannot pass through a thin one.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; ApplySettingsOrDefer(); }
    }

    /// <summary>Off: the body and its colliders leave the simulation (and queries) but keep their settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; ApplySettingsOrDefer(); }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; ApplySettingsOrDefer(); }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Physics is { } p ? p.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Physics is not { } p) return;
            if (Locked) { VelocityAfterStep(value); return; }
            p.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Physics is { } p ? p.Body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Physics is not { } p) return;
            if (Locked) { AngularVelocityAfterStep(value); return; }
            p.Body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>The body's position; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get => Physics is { } p ? p.Body.Position.ToNumerics() : Transform.Position.XY();
        set
        {
            var p = RequireBody();
            if (Locked) { PositionAfterStep(value); return; }
            World!.SyncTransforms(); // script moves made before this one are seen first
            p.Body.SetTransform(value.ToAether(), p.Body.Rotation);
            Teleported(p);
        }
    }

    /// <summary>The body's angle in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => Physics is { } p ? p.Body.Rotation * Mathf.Rad2Deg : Transform.EulerAngles.Z;
        set
        {
            var p = RequireBody();
            if (Locked) { RotationAfterStep(value); return; }
            World!.SyncTransforms();
            p.Body.SetTransform(p.Body.Position, value * Mathf.Deg2Rad);
            Teleported(p);
        }
    }

    public Vector2 WorldCenterOfMass => Physics is { } p ? p.Body.WorldCenter.ToNumerics() : Transform.Position.XY();

    public bool IsAwake => Physics?.Body.Awake ?? false;

    public bool IsSleeping() => !IsAwake;

    public void WakeUp()
    {
        if (Physics is { } p && p.Body.BodyType != ABodyType.Static) p.Body.Awake = true;
    }

    /// <summary>Stops the body where it is until something touches or wakes it (velocities are cleared).</summary>
    public void Sleep()
    {
        if (Physics is { } p) p.Body.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = BodyForForces();
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToAether());
        else b.ApplyForce(force.ToAether());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = BodyForForces();
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else b.ApplyForce(force.ToAether(), position.ToAether());
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive), or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = BodyForForces();
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the position during the next physics step, with the velocity that takes it there (it pushes what is in the way).</summary>
    public void MovePosition(Vector2 position)
    {
        RequireBody();
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        RequireBody();
        HasMoveRotation = true;
        MoveRotationTarget = angle;
    }

    /// <summary>Adds the colliders that are currently shapes of this body; returns how many there are.</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        var p = RequireBody();
        World!.Flush();
        results.AddRange(p.Colliders);
        return p.Colliders.Count;
    }

    private bool Locked => World?.IsLocked == true;

    private void ApplySettingsOrDefer()
    {
        if (Locked) World!.AfterStep(ApplySettings);
        else ApplySettings();
    }

    private Body BodyForForces()
    {
        var p = RequireBody();
        World!.Flush(); // the mass must be the real one before an impulse is turned into velocity
        return p.Body;
    }

    private PhysicsBody RequireBody() =>
        Physics ?? (GameObject.IsTemplate || !GameObject.ActiveInHierarchy && !Awoken
            ? throw new InvalidOperationException($"Rigidbody2D on '{Name}' has no body yet: it simulates once its object is active in a scene.")
            : EnsureBody());

    private static void Teleported(PhysicsBody p)
    {
        if (!p.IsStatic) p.Body.Awake = true;
        p.PushToFrame();
    }

    internal static ABodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    // Made ahead while the object sleeps (GameObject.PrepareToWake); its library body is made when it wakes.
    [NonSerialized] private PhysicsBody? _prepared;

    internal override void PrepareToWake()
    {
        if (Physics is not null || _prepared is not null || GameObject.IsTemplate) return;
        World ??= GameObject.Runtime!.GetModule<PhysicsWorld2D>();
        _prepared = World.PrepareBody(Transform, this);
    }

    internal override void ForgetPreparation()
    {
        if (_prepared is null) return;
        _prepared = null;
        World!.ForgetPreparedBody();
    }

    internal PhysicsBody EnsureBody()
    {
        if (Physics is { } existing) return existing;
        if (GameObject.IsTemplate) throw new InvalidOperationException($"Rigidbody2D on template '{Name}' does not simulate; instantiate it first.");
        World ??= GameObject.Runtime!.GetModule<PhysicsWorld2D>();
        var p = World.CreateBody(Transform, this, ToAether(_bodyType), _prepared);
        _prepared = null;
        Physics = p;
        ApplySettings();
        p.Body.LinearVelocity = _velocity.ToAether();
        p.Body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        World.MarkMassDirty(p);
        return p;
    }

    /// <summary>Brings the body in line with the settings (each only when it differs: some reset the mass).</summary>
    internal void ApplySettings()
    {
        if (Physics is not { } p || p.Removed) return;
        var b = p.Body;
        var type = ToAether(_bodyType);
        if (b.BodyType != type)
        {
            b.BodyType = type;
            World!.MarkMassDirty(p);
        }
        var bullet = _collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        if (b.IsBullet != bullet) b.IsBullet = bullet;
        if (b.FixedRotation != _freezeRotation) b.FixedRotation = _freezeRotation;
        var ignoreGravity = _gravityScale != 1f;
        if (b.IgnoreGravity != ignoreGravity) b.IgnoreGravity = ignoreGravity;
        if (b.LinearDamping != _drag) b.LinearDamping = _drag;
        if (b.AngularDamping != _angularDrag) b.AngularDamping = _angularDrag;
        var enabled = _simulated && IsActiveAndEnabled;
        if (b.Enabled != enabled)
        {
            b.Enabled = enabled;
            // While it was out of the simulation its transform may have moved.
            if (enabled) p.WrittenStamp = int.MinValue;
        }
    }

    protected internal override void Awake()
    {
        EnsureBody();
        AttachCollidersBelow();
    }

    protected internal override void OnEnable() => ApplySettingsOrDefer();

    protected internal override void OnDisable() => ApplySettingsOrDefer();

    protected internal override void OnDestroy()
    {
        if (Physics is not { } p) return;
        Physics = null;
        World!.DestroyBody(p);
        AttachCollidersBelow();
    }

    /// <summary>Colliders on this object and below re-resolve their body (they may have been static or on an ancestor's).</summary>
    private void AttachCollidersBelow() => MarkCollidersDirty(GameObject, World!);

    // Depth first, active or not, as GetComponentsInChildren lists them, without the array: a body woken or
    // destroyed in the middle of a run (a cannon's shot) allocates nothing here.
    private static void MarkCollidersDirty(GameObject go, PhysicsWorld2D world)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D { IsDestroyed: false } c) world.MarkDirty(c);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) MarkCollidersDirty(children[i].GameObject, world);
    }

    public override string ToString() => $"Rigidbody2D '{Name}' ({_bodyType})";

    // A change asked for while the library steps waits for the step's end. Apart from the setters, so that
    // the closure is only made then: a captured setter value costs an allocation at every set otherwise.
    private void VelocityAfterStep(Vector2 value) => World!.AfterStep(() => Velocity = value);
    private void AngularVelocityAfterStep(float value) => World!.AfterStep(() => AngularVelocity = value);
    private void PositionAfterStep(Vector2 value) => World!.AfterStep(() => Position = value);
    private void RotationAfterStep(float value) => World!.AfterStep(() => Rotation = value);
}
