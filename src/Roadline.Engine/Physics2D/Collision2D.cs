namespace Roadline.Engine.Physics2D;

/// <summary>
/// What a collision notification tells its receiver. "Other" in the names follows the engine we model:
/// <see cref="Collider"/> is the other object's collider and <see cref="OtherCollider"/> the receiver's own.
/// Contact normals point from the other collider towards the receiver's (see <see cref="ContactPoint2D"/>).
/// The world hands every notification the same instance, filled anew, so that a step full of contacts
/// allocates nothing: it is valid during the callback; keep a <see cref="Copy"/> to look at it later.
/// </summary>
public sealed class Collision2D
{
    // The library's manifolds have at most two points: one array of each length, reused.
    private readonly ContactPoint2D[] _one = new ContactPoint2D[1], _two = new ContactPoint2D[2];
    private ContactPoint2D[] _contacts = [];

    // Filled before any receiver sees it.
    internal Collision2D() { }

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        ReadOnlySpan<ContactPoint2D> contacts, Vector2 relativeVelocity) =>
        Set(collider, otherCollider, rigidbody, otherRigidbody, contacts, relativeVelocity);

    internal void Set(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        ReadOnlySpan<ContactPoint2D> contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = rigidbody;
        OtherRigidbody = otherRigidbody;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts.Length switch
        {
            0 => [],
            1 => _one,
            2 => _two,
            _ => new ContactPoint2D[contacts.Length],
        };
        contacts.CopyTo(_contacts);
    }

    /// <summary>The collider of the other object.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The rigidbody the other collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The rigidbody the receiver's collider is attached to, if any.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>The other object: the one carrying its rigidbody, or the collider's own object when it has none.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>The touching points when the contact began (none for an exit).</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    /// <summary>The other body's velocity minus the receiver's, just before the contact was resolved.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>A copy of its own, which later notifications leave alone.</summary>
    public Collision2D Copy() => new(Collider, OtherCollider, Rigidbody, OtherRigidbody, _contacts, RelativeVelocity);

    public override string ToString() => $"Collision2D of {OtherCollider} with {Collider}";
}
