using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A constraint between this object's <see cref="Rigidbody2D"/> (added in Awake if the object has none)
/// and <see cref="ConnectedBody"/>, or a fixed point of the world when that is null. The joint is made at
/// the next physics step or query after it is enabled, and remade when its bodies or anchors change.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _enableCollision;

    [NonSerialized] internal Joint? AetherJoint;
    [NonSerialized] internal PhysicsBody? BodyA;
    [NonSerialized] internal PhysicsBody? BodyB;
    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal bool Dirty;

    /// <summary>The rigidbody on the joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Remake();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (off by default: a wheel does not rub its car).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (AetherJoint is { } j) j.CollideConnected = value;
        }
    }

    /// <summary>True while the joint is part of the simulation.</summary>
    public bool IsConnected => AetherJoint is { World: not null };

    private protected void Remake()
    {
        if (World is not null && (AetherJoint is not null || Dirty || IsActiveAndEnabled)) World.MarkDirty(this);
    }

    /// <summary>Makes the library joint between the two bodies, both already at their transforms' poses.</summary>
    internal abstract Joint Create(PhysicsBody a, Body b, Transform? connected);

    /// <summary>Motor, spring and limit settings onto an existing library joint.</summary>
    internal virtual void ApplySettings() { }

    protected internal override void Awake()
    {
        World = GameObject.Runtime!.GetModule<PhysicsWorld2D>();
        if (GetComponent<Rigidbody2D>() is null) GameObject.AddComponent<Rigidbody2D>();
    }

    protected internal override void OnEnable() => World!.MarkDirty(this);

    protected internal override void OnDisable() => World?.MarkDirty(this);

    protected internal override void OnDestroy() => World?.MarkDirty(this);
}
