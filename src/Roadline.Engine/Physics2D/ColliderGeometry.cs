namespace Roadline.Engine.Physics2D;

/// <summary>
/// What a collider's fixture was built from, in its body's frame: a box's four corners, or a circle's
/// centre (<see cref="A"/>) and radius (<see cref="B"/>.X). A fixture is rebuilt only when this changes.
/// </summary>
internal readonly record struct ColliderGeometry(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    private const float Tolerance = 1e-5f;

    public bool NearlyEquals(in ColliderGeometry other) =>
        Near(A, other.A) && Near(B, other.B) && Near(C, other.C) && Near(D, other.D);

    private static bool Near(Vector2 a, Vector2 b)
    {
        var d = a - b;
        var scale = 1f + MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y));
        return MathF.Abs(d.X) <= Tolerance * scale && MathF.Abs(d.Y) <= Tolerance * scale;
    }
}
