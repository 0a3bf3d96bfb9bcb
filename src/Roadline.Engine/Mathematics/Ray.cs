namespace Roadline.Engine.Mathematics;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 0f ? direction / length : Vector3.UnitZ;
    }

    private Ray(Vector3 origin, Vector3 unitDirection, bool _)
    {
        Origin = origin;
        Direction = unitDirection;
    }

    /// <summary>A ray whose direction is already of length 1, kept to the bit (a ray written down and read back).</summary>
    public static Ray FromUnitDirection(Vector3 origin, Vector3 unitDirection) => new(origin, unitDirection, true);

    public Vector3 Origin { get; }

    /// <summary>Always of length 1 (a zero direction becomes +z).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
