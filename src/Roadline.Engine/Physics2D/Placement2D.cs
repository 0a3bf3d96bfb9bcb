namespace Roadline.Engine.Physics2D;

/// <summary>
/// A 2D affine map (the physics-plane part of a transform matrix): local point p goes to
/// p.X * <see cref="AxisX"/> + p.Y * <see cref="AxisY"/> + <see cref="Origin"/>. Colliders use it for
/// their placement in their body's frame, which may scale, mirror and shear as the hierarchy does.
/// </summary>
internal readonly record struct Placement2D(Vector2 AxisX, Vector2 AxisY, Vector2 Origin)
{
    public Vector2 Apply(Vector2 p) => p.X * AxisX + p.Y * AxisY + Origin;

    public float Determinant => AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;

    /// <summary>The plane part of a world matrix (row-vector convention: rows are the images of the axes).</summary>
    public static Placement2D FromMatrix(in Matrix4x4 m) => new(new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22), new Vector2(m.M41, m.M42));

    /// <summary>This world placement seen from a rigid frame at <paramref name="position"/> turned by <paramref name="angle"/> radians.</summary>
    public Placement2D RelativeTo(Vector2 position, float angle)
    {
        var (s, c) = MathF.SinCos(-angle);
        return new Placement2D(Rotate(AxisX, c, s), Rotate(AxisY, c, s), Rotate(Origin - position, c, s));
    }

    private static Vector2 Rotate(Vector2 v, float c, float s) => new(c * v.X - s * v.Y, s * v.X + c * v.Y);
}
