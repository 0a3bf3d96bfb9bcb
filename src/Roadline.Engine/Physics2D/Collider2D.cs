using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A shape in the physics plane. It belongs to the nearest <see cref="Rigidbody2D"/> on its own object
/// or an ancestor (<see cref="AttachedRigidbody"/>); without one it is a static collider with a body of
/// its own that follows its transform. Its geometry is its own transform seen from that body: a unit box
/// on a scaled, turned child becomes a box as long and thick as the child, placed and turned with it.
/// The collider's layer is its object's <see cref="GameObject.Layer"/>. Enabling and disabling adds and
/// removes its fixture; changes reach the simulation at the next physics step or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private PhysicsMaterial2D? _sharedMaterial;
    private Vector2 _offset;

    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal PhysicsBody? Body;
    [NonSerialized] internal PhysicsBody? OwnStaticBody;
    [NonSerialized] internal Fixture? Fixture;
    [NonSerialized] internal DistanceProxy Proxy;
    [NonSerialized] internal ColliderGeometry Geometry;
    [NonSerialized] internal float Area;
    [NonSerialized] internal int SlotInBody;
    [NonSerialized] internal int SeenStamp;
    [NonSerialized] internal int BuiltLayer;
    [NonSerialized] internal bool Dirty;
    [NonSerialized] internal int Id;
    // What the first build will make, made before the collider woke, with the geometry it was made for.
    [NonSerialized] private (Fixture Fixture, DistanceProxy Proxy, float Area, ColliderGeometry Geometry)? _spare;

    /// <summary>
    /// Makes the fixture a first build would make, placed as the collider now stands in its rigidbody, for an object
    /// kept asleep (<see cref="GameObject.PrepareToWake"/>). The build takes it only if the geometry is exactly the same.
    /// </summary>
    internal override void PrepareToWake()
    {
        if (_spare is not null || FindAttachedRigidbody() is not { } rb) return;
        var frame = rb.Transform;
        var placement = Placement2D.FromMatrix(Transform.LocalToWorldMatrix).RelativeTo(frame.Position.XY(), frame.EulerAngles.Z * Mathf.Deg2Rad);
        var shape = CreateShape(placement, out var area, out var geometry);
        if (shape is null) return;
        _spare = (new Fixture(shape) { Tag = this }, new DistanceProxy(shape, 0), area, geometry);
    }

    internal (Fixture Fixture, DistanceProxy Proxy, float Area, ColliderGeometry Geometry)? TakeSpare(in Placement2D placement)
    {
        if (_spare is not { } spare) return null;
        _spare = null;
        return ComputeGeometry(placement) == spare.Geometry ? spare : null;
    }
    // Looked up once a fixture is built: the per-step checks touch every collider of a long road.
    [NonSerialized] internal GameObject CachedObject = null!;
    [NonSerialized] internal Transform CachedTransform = null!;

    /// <summary>A trigger reports overlaps (<see cref="ITriggerEnter2D"/>) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body is not null) World?.MarkDirty(this);
        }
    }

    /// <summary>Friction and bounciness; null means friction <see cref="PhysicsMaterial2D.DefaultFriction"/>, no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            if (Fixture is { } f)
            {
                f.Friction = Friction;
                f.Restitution = Bounciness;
            }
        }
    }

    /// <summary>The shape's centre in the object's local space (scaled with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            GeometryChanged();
        }
    }

    /// <summary>The nearest rigidbody on this object or an ancestor, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => FindAttachedRigidbody();

    /// <summary>The world-space box around the shape as its transform stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            var world = Placement2D.FromMatrix(Transform.LocalToWorldMatrix);
            return GetWorldBounds(world, corners);
        }
    }

    /// <summary>Whether the shape contains the world point (exact, no contact skin).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var world = EnsureWorld();
        world.SyncTransforms();
        var p = point.ToAether();
        return Fixture is { } f && f.TestPoint(ref p);
    }

    internal float Friction => _sharedMaterial?.Friction ?? PhysicsMaterial2D.DefaultFriction;

    internal float Bounciness => _sharedMaterial?.Bounciness ?? 0f;

    /// <summary>The shape for a fixture on a body whose frame sees this collider at <paramref name="placement"/>; null when it has no area.</summary>
    internal abstract Shape? CreateShape(in Placement2D placement, out float area, out ColliderGeometry geometry);

    internal abstract ColliderGeometry ComputeGeometry(in Placement2D placement);

    private protected abstract Bounds2D GetWorldBounds(in Placement2D world, Span<Vector2> scratch);

    private protected void GeometryChanged()
    {
        if (Body is not null || Dirty) World?.MarkDirty(this);
    }

    internal Rigidbody2D? FindAttachedRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private PhysicsWorld2D EnsureWorld() =>
        World ??= (GameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on template '{Name}' does not simulate; instantiate it first."))
            .GetModule<PhysicsWorld2D>();

    protected internal override void OnEnable() => EnsureWorld().MarkDirty(this);

    protected internal override void OnDisable() => World?.MarkDirty(this);

    protected internal override void OnDestroy() => World?.MarkDirty(this);
}
