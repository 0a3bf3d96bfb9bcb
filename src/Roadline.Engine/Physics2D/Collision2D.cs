namespace Roadline.Engine.Physics2D;

/// <summary>
/// What a collision notification tells its receiver. "Other" in the names follows the engine we model:
/// <see cref="Collider"/> is the other object's collider and <see cref="OtherCollider"/> the receiver's own.
/// Contact normals point from the other collider towards the receiver's (see <see cref="ContactPoint2D"/>).
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        ContactPoint2D[] contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = rigidbody;
        OtherRigidbody = otherRigidbody;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The rigidbody the other collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The rigidbody the receiver's collider is attached to, if any.</summary>
    public Rigidbody2D? OtherRigidbody { get; }

    /// <summary>The other object: the one carrying its rigidbody, or the collider's own object when it has none.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>The touching points when the contact began (none for an exit).</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    /// <summary>The other body's velocity minus the receiver's, just before the contact was resolved.</summary>
    public Vector2 RelativeVelocity { get; }

    public override string ToString() => $"Collision2D of {OtherCollider} with {Collider}";
}
