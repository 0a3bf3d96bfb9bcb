using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>
/// A 3D shape that rays hit and rigid bodies collide with. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is a static body that stays
/// where its transform puts it (moving the transform moves it). Its size follows the transform's scale
/// and any offset, rotation and scale between it and its rigid body. The object's layer decides which
/// queries see it and which layers it collides with (<see cref="Physics.IgnoreLayerCollision"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    // Bookkeeping of the physics world; fresh on every copy.
    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal Rigidbody? Owner;
    [NonSerialized] internal RigidBody? StaticBody;
    [NonSerialized] internal ColliderShape? Shape;
    // A shape made before the collider woke, taken by its first build (see GameObject.PrepareToWake).
    [NonSerialized] private protected ColliderShape? Spare;
    [NonSerialized] internal bool Expected;

    internal override void PrepareToWake()
    {
        if (Expected || GameObject.Runtime is not { } runtime) return;
        Expected = true;
        PhysicsWorld3D.Of(runtime).ExpectCollider();
    }

    internal override void ForgetPreparation()
    {
        if (!Expected || GameObject.Runtime is not { } runtime) return;
        Expected = false;
        PhysicsWorld3D.Of(runtime).ForgetCollider();
    }
    [NonSerialized] internal int Stamp;
    [NonSerialized] internal Matrix4x4 Relative;
    [NonSerialized] internal bool GeometryDirty;

    /// <summary>A trigger takes part in no collision (bodies pass through it); rays still hit it unless told otherwise.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest active one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The collider's world-space box.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>A ray cast against this collider alone (it must be enabled on an active object).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        return PhysicsWorld3D.Of(GameObject.Runtime!).RaycastCollider(this, ray, maxDistance, out hit);
    }

    /// <summary>
    /// Builds the collider's Jitter shape for a body whose frame is reached from the collider's local space
    /// by <paramref name="toBody"/> (row-vector convention).
    /// </summary>
    internal abstract ColliderShape CreateShape(in Matrix4x4 toBody);

    /// <summary>Size, centre or trigger flag changed: the physics world rebuilds the shape before its next step or query.</summary>
    protected void GeometryChanged() => GeometryDirty = true;

    protected internal override void OnEnable() => PhysicsWorld3D.Of(GameObject.Runtime!).AddCollider(this);

    protected internal override void OnDisable() => GameObject.Runtime?.FindModule<PhysicsWorld3D>()?.RemoveCollider(this);

    // ---- helpers for the concrete shapes ----

    /// <summary>The 3 × 3 part of a matrix as Jitter's, made usable: no zero axis, no mirror (the shapes are symmetric).</summary>
    private protected static JMatrix SafeLinear(in Matrix4x4 m)
    {
        var x = Row(m, 0);
        var y = Row(m, 1);
        var z = Row(m, 2);
        x = NonZero(x, Vector3.UnitX);
        y = NonZero(y, Vector3.UnitY);
        z = NonZero(z, Vector3.UnitZ);
        if (Vector3.Dot(x, Vector3.Cross(y, z)) < 0f) x = -x;
        var fixedM = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return JitterConvert.ToJLinear(fixedM);
    }

    /// <summary>Row i: where the local axis i goes, its length the scale along it.</summary>
    private protected static Vector3 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    private static Vector3 NonZero(Vector3 axis, Vector3 fallback) => axis.LengthSquared() < 1e-12f ? fallback * 1e-4f : axis;
}
