using Jitter2.Dynamics.Constraints;

namespace Roadline.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdolls: this object's <see cref="Rigidbody"/> and
/// <see cref="ConnectedBody"/> (or the world, when none) share the point <see cref="Anchor"/> (local to
/// this object), and the limb may swing at most <see cref="SwingLimit"/> degrees away from where
/// <see cref="SwingAxis"/> pointed when the joint was made. The joint is made from the poses of the
/// moment both bodies exist, and remade if either body goes and comes back. Jointed bodies do not
/// collide with each other unless <see cref="EnableCollision"/>.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _swingAxis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private bool _enableCollision;

    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal bool Dirty;
    [NonSerialized] internal BallSocket? Socket;
    [NonSerialized] internal ConeLimit? Cone;
    [NonSerialized] internal (ulong, ulong) Pair;

    /// <summary>The body on the other side; null holds this limb to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Dirty = true; }
    }

    /// <summary>The socket, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Dirty = true; }
    }

    /// <summary>The limb's direction in this object's local space, which the swing limit is measured from.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException($"CharacterJoint on '{Name}': the swing axis needs a direction.", nameof(value));
            _swingAxis = value;
            Dirty = true;
        }
    }

    /// <summary>Degrees the limb may swing away from its first direction; 180 or more leaves it free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"CharacterJoint on '{Name}': swing limit must be 0 or more degrees, not {value}.");
            _swingLimit = value;
            Dirty = true;
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Dirty = true; }
    }

    protected internal override void OnEnable() => PhysicsWorld3D.Of(GameObject.Runtime!).AddJoint(this);

    protected internal override void OnDisable() => GameObject.Runtime?.FindModule<PhysicsWorld3D>()?.RemoveJoint(this);
}
