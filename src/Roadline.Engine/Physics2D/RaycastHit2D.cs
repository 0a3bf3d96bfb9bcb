namespace Roadline.Engine.Physics2D;

/// <summary>
/// The result of a ray, line or circle cast; true when something was hit. <see cref="Point"/> is on the
/// surface of the collider hit, <see cref="Normal"/> is the surface normal there (for a circle cast,
/// from the point towards the circle's centre), <see cref="Centroid"/> is the cast shape's centre at
/// the hit (the point itself for rays) and <see cref="Fraction"/> is <see cref="Distance"/> over the
/// cast's length (0 for an endless cast).
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider2D? Collider { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the rigidbody hit, or of the collider when it has no rigidbody.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Distance { get; }

    public float Fraction { get; }

    public Vector2 Centroid { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() => Collider is null ? "no hit" : $"hit {Collider} at {Point} (normal {Normal}, distance {Distance})";
}
