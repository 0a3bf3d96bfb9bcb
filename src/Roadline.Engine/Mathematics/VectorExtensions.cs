/*
 * Converts between 2D and 3D vectors, copies a vector with one component replaced, and normalizes
 * so that a vector too short to have a direction gives zero.
 */
namespace Roadline.Engine.Mathematics;

public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        var len = v.Length();
        // A NaN length fails this comparison as well, so it too gives zero.
        return len > 1e-12f ? v / len : Vector2.Zero;
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
