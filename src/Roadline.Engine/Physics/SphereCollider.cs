/*
 * Gives the ball's world bounds and its physics shape from one radius rule, so the two agree in
 * size; changing the centre or radius reports a geometry change.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> (default 0.5) around <see cref="Center"/>; it stays round under scale, taking the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"SphereCollider on '{Name}': radius must be 0 or more, not {value}.");
            _radius = value;
            GeometryChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            return new Bounds(Vector3.Transform(_center, m), new Vector3(2f * WorldRadius(m)));
        }
    }

    /// <summary>
    /// Row lengths are the axis scales, whatever the rotation: radius 0.5 under scale (1, 3, 2)
    /// gives 1.5, and bounds 3 wide.
    /// </summary>
    private float WorldRadius(in Matrix4x4 m) =>
        Positive(_radius * MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length())));

    /// <summary>
    /// The matrix still holds the scale, so it sizes the ball and places its centre; a ball needs
    /// no rotation.
    /// </summary>
    internal override ColliderShape CreateShape(in Matrix4x4 toBody) =>
        new(this, new SphereShape(WorldRadius(toBody)), Vector3.Transform(_center, toBody).ToJ(), JMatrix.Identity);
}
