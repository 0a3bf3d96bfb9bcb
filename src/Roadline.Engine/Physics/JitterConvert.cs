using Jitter2.LinearMath;

namespace Roadline.Engine.Physics;

/// <summary>The one place that turns System.Numerics values into Jitter's and back.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The 3 × 3 part of a row-vector matrix (p' = p · M) as Jitter's column-vector matrix (p' = J · p): the transpose.
    /// </summary>
    public static JMatrix ToJLinear(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);
}
