using System.Globalization;

namespace Roadline.Engine.UI;

/// <summary>
/// An axis-aligned rectangle with y up: (<see cref="X"/>, <see cref="Y"/>) is the bottom-left corner.
/// Containment is half-open (min inclusive, max exclusive) so that two touching rectangles never both
/// claim the point on their shared edge.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The common part; a rectangle of zero size at the nearest corner when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        var xMin = MathF.Max(XMin, other.XMin);
        var yMin = MathF.Max(YMin, other.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(XMax, other.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(YMax, other.YMax));
        return MinMax(xMin, yMin, xMax, yMax);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x {X:0.###}, y {Y:0.###}, {Width:0.###} x {Height:0.###})");
}
