namespace Roadline.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface's outward unit normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The rigid body's transform when the collider has one, else the collider's own.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public override string ToString() => $"hit '{Collider.Name}' at {Point}, normal {Normal}, distance {Distance}";
}
