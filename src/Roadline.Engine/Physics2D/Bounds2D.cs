/*
 * Keeps a box as two corners and computes the rest from them on demand; callers must keep Min at
 * or below Max on both axes, as the constructor doesn't check.
 */
namespace Roadline.Engine.Physics2D;

/// <summary>An axis-aligned box in the physics plane.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Touching edges count: x ranges 0 to 1 and 1 to 2 meet.
    /// </summary>
    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    internal static Bounds2D FromPoints(ReadOnlySpan<Vector2> points)
    {
        // The first point seeds both corners, so an empty span throws.
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return new Bounds2D(min, max);
    }
}
