/*
 * Describes a capsule in local space and turns it into a Jitter shape or a world box. The setters
 * check and store values, then mark the geometry dirty so that the physics world rebuilds the
 * shape later. Bounds and CreateShape both go through Measure, one with the world matrix and the
 * other with the matrix to the body, so they follow the same scaling rules.
 */
using Jitter2.Collision.Shapes;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along local axis <see cref="Direction"/> (0 x, 1 y, 2 z):
/// <see cref="Height"/> end to end including the round caps of <see cref="Radius"/>. Ragdoll limbs.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // Zero is allowed here because Measure raises the scaled radius to at least 0.0001.
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"CapsuleCollider on '{Name}': radius must be 0 or more, not {value}.");
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"CapsuleCollider on '{Name}': height must be 0 or more, not {value}.");
            _height = value;
            GeometryChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // The cast turns a negative value into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), $"CapsuleCollider on '{Name}': direction is 0 (x), 1 (y) or 2 (z), not {value}.");
            _direction = value;
            GeometryChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (radius, height, _, _) = Measure(Transform.LocalToWorldMatrix);
            var m = Transform.LocalToWorldMatrix;
            var axis = Vector3.Normalize(Row(m, _direction));
            var center = Vector3.Transform(_center, m);
            // Half the segment between the cap centres, projected on each world axis, then grown
            // by the radius. An unscaled default capsule gives (0, 1, 0) * 0.5 + 0.5 = (0.5, 1,
            // 0.5), so a box of 1 × 2 × 1.
            var half = Vector3.Abs(axis) * (height * 0.5f - radius) + new Vector3(radius);
            return new Bounds(center, half * 2f);
        }
    }

    /// <summary>World radius and height, and the capsule's axis with a perpendicular, in the frame of <paramref name="m"/>.</summary>
    private (float Radius, float Height, Vector3 Axis, Vector3 Side) Measure(in Matrix4x4 m)
    {
        var axis = Row(m, _direction);
        var a = Row(m, (_direction + 1) % 3);
        var b = Row(m, (_direction + 2) % 3);
        // The capsule stays round, so the larger of the two cross scales wins. With the defaults
        // and scale (2, 1, 3) the radius is 0.5 * 3 = 1.5, and the next line lifts the height from
        // 2 to 3, which leaves a sphere.
        var radius = Positive(_radius * MathF.Max(a.Length(), b.Length()));
        var height = MathF.Max(_height * axis.Length(), 2f * radius);
        var axisDir = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var side = a - Vector3.Dot(a, axisDir) * axisDir;
        // When the side vanishes (zero scale, or parallel to the axis), any perpendicular will do;
        // crossing with Y when the axis is near X avoids another vanishing product.
        if (side.LengthSquared() < 1e-12f) side = MathF.Abs(axisDir.X) < 0.9f ? Vector3.Cross(axisDir, Vector3.UnitX) : Vector3.Cross(axisDir, Vector3.UnitY);
        return (radius, height, axisDir, Vector3.Normalize(side));
    }

    internal override ColliderShape CreateShape(in Matrix4x4 toBody)
    {
        var (radius, height, axis, side) = Measure(toBody);
        // Jitter's capsule runs along its local y: turn y onto the axis (rows: where x, y, z go).
        var x = side;
        var y = axis;
        // This order keeps the basis right-handed, so the matrix is a pure rotation; scale is
        // already in radius and height.
        var z = Vector3.Cross(x, y);
        var turn = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        // Jitter takes the length of the straight part without the caps: 2 - 2 * 0.5 = 1 by
        // default.
        var capsule = new CapsuleShape(radius, height - 2f * radius);
        return new ColliderShape(this, capsule, Vector3.Transform(_center, toBody).ToJ(), JitterConvert.ToJLinear(turn));
    }
}
