using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadline.Engine.Physics;

/// <summary>
/// Puts its object under 3D physics (debris, ragdoll limbs). Its colliders are those on its object and
/// on descendants without a rigid body of their own. A dynamic body falls and is pushed, and its pose
/// is written to the transform after each physics step; a kinematic one follows its transform. Moving a
/// dynamic body's transform from a script teleports it. The body exists while the component is on an
/// active object: it can be added and removed at run time, and its colliders then become static.
/// The body turns about the centre of mass of its colliders (unit density).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _collisionDetection;
    // Velocities kept while there is no body (not yet enabled, or deactivated).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal List<Collider>? Colliders;

    [NonSerialized] internal bool Expected;

    internal override void PrepareToWake()
    {
        Colliders ??= new List<Collider>(2);
        if (Expected || GameObject.Runtime is not { } runtime) return;
        Expected = true;
        PhysicsWorld3D.Of(runtime).ExpectBody();
    }

    internal override void ForgetPreparation()
    {
        if (!Expected || GameObject.Runtime is not { } runtime) return;
        Expected = false;
        PhysicsWorld3D.Of(runtime).ForgetBody();
    }
    [NonSerialized] internal bool ShapesDirty;
    [NonSerialized] internal int Stamp;
    [NonSerialized] internal Vector3 CenterOfMass;
    [NonSerialized] internal int Depth;
    [NonSerialized] internal bool SleepRequested;
    [NonSerialized] internal bool WakeRequested;

    /// <summary>Kilograms; the colliders only decide how it is spread (for turning).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Rigidbody on '{Name}': mass must be positive, not {value}.");
            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>A kinematic body is not moved by physics: it follows its transform and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetMassInertia(_mass);
                Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Loss of speed per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Rigidbody on '{Name}': drag must be 0 or more, not {value}.");
            ApplyDamping();
        }
    }

    /// <summary>Loss of spin per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Rigidbody on '{Name}': angular drag must be 0 or more, not {value}.");
            ApplyDamping();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null) Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body is null || _isKinematic) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Radians per second about the vector's axis, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = value;
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.TransformPoint(Vector3.Zero);

    /// <summary>Asleep: not simulated until something wakes it (a push, a contact, <see cref="WakeUp"/>).</summary>
    public bool IsSleeping
    {
        get
        {
            if (Body is null) return true;
            if (SleepRequested) return true;
            if (WakeRequested) return false;
            return !Body.IsActive;
        }
    }

    public void WakeUp()
    {
        if (Body is null) return;
        SleepRequested = false;
        WakeRequested = true;
        Body.SetActivationState(true);
    }

    /// <summary>
    /// Puts the body to sleep now, its motion stopped, together with the bodies it touches (they form
    /// one group in the simulation); a push or a moving body's contact wakes it again.
    /// </summary>
    public void Sleep()
    {
        if (Body is null) return;
        WakeRequested = false;
        SleepRequested = false;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        if (_isKinematic || Body.Island is null) { Body.SetActivationState(false); SleepRequested = true; return; }
        Body.World.ForceSleepIsland(Body.Island);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var body = Body!;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(f); break;
            case ForceMode.Acceleration: { var scaled = f * _mass; body.AddForce(scaled); break; }
            case ForceMode.Impulse: body.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: { var scaled = f * _mass; body.ApplyImpulse(scaled); break; }
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        Woken();
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var body = Body!;
        var p = position.ToJ();
        var f = (mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force).ToJ();
        if (mode is ForceMode.Force or ForceMode.Acceleration) body.AddForce(f, p);
        else body.ApplyImpulse(f, p);
        Woken();
    }

    /// <summary>Torque in newton-metres (world axes); impulse modes change the spin at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque.ToJ();
                break;
            case ForceMode.Acceleration:
                // Spread over the next step like a torque, without needing the inertia.
                body.AngularVelocity += (torque * (GameObject.Runtime?.Time.FixedDeltaTime ?? 0.02f)).ToJ();
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += WorldInverseInertia(torque).ToJ();
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJ();
                break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: a push away from it, strongest at the centre and fading
    /// to nothing at <paramref name="radius"/> (0: no fading), applied at the point of the body's colliders
    /// nearest the blast. <paramref name="upwardsModifier"/> moves the blast down that far for the
    /// direction only, so that things are thrown upwards too.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var center = WorldCenterOfMass;
        var nearest = center;
        if (Colliders is { Count: > 0 } list)
        {
            var first = true;
            var best = float.PositiveInfinity;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i].ClosestPointOnBounds(position);
                var d = Vector3.DistanceSquared(p, position);
                if (first || d < best) { best = d; nearest = p; first = false; }
            }
        }
        var distance = Vector3.Distance(nearest, position);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = nearest - from;
        if (dir.LengthSquared() < 1e-12f) dir = center - from;
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * explosionForce * falloff, nearest, mode);
    }

    private bool CanPush() => Body is not null && !_isKinematic;

    private void Woken()
    {
        SleepRequested = false;
        WakeRequested = true;
    }

    private Vector3 WorldInverseInertia(Vector3 worldVector)
    {
        var body = Body!;
        var q = body.Orientation.ToNumerics();
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inv = body.InverseInertia;
        var j = JVector.Transform(local.ToJ(), inv);
        return Vector3.Transform(j.ToNumerics(), q);
    }

    internal void ApplyDamping()
    {
        if (Body is null) return;
        var step = GameObject.Runtime?.Time.FixedDeltaTime ?? 0.02f;
        Body.Damping = (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));
    }

    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(0.5);

    /// <summary>Called when the body is created: hand it the settings made while there was none.</summary>
    internal void ConfigureBody(RigidBody body)
    {
        Body = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        body.SetMassInertia(_mass);
        ApplyDamping();
        // Half a second at rest is asleep: debris that has come down costs nothing for the rest of the stage.
        body.DeactivationTime = SleepAfter;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Called before the body is removed: keep its motion for a later re-enable.</summary>
    internal void ReleaseBody()
    {
        if (Body is null) return;
        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
        Body = null;
        SleepRequested = WakeRequested = false;
    }

    protected internal override void OnEnable() => PhysicsWorld3D.Of(GameObject.Runtime!).AddBody(this);

    protected internal override void OnDisable() => GameObject.Runtime?.FindModule<PhysicsWorld3D>()?.RemoveBody(this);
}
