namespace Roadline.Engine.Mathematics;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (so a rotation about z alone turns
/// counter-clockwise as the stage camera sees it).
/// </summary>
public static class Rotation
{
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles (degrees, each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (q.X == 0f && q.Y == 0f)
        {
            // A turn about z alone, the common case on a 2D stage: one atan2 is the most exact.
            return new Vector3(0f, 0f, Mathf.Repeat360(2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg));
        }
        // Rotation matrix terms of q = Ry * Rx * Rz.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold z into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Mathf.Repeat360(x * Mathf.Rad2Deg), Mathf.Repeat360(y * Mathf.Rad2Deg), Mathf.Repeat360(z * Mathf.Rad2Deg));
    }

    /// <summary>Rotates a vector by a quaternion.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
