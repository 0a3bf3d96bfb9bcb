using nkast.Aether.Physics2D.Collision.Shapes;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the radius is scaled by the
/// larger of the object's world x and y scale, so a circle stays round on a stretched object.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    internal float ScaledRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override ColliderGeometry ComputeGeometry(in Placement2D placement) =>
        new(placement.Apply(Offset), new Vector2(ScaledRadius, 0f), default, default);

    internal override Shape? CreateShape(in Placement2D placement, out float area, out ColliderGeometry geometry)
    {
        geometry = ComputeGeometry(placement);
        var r = geometry.B.X;
        area = MathF.PI * r * r;
        if (r < 1e-6f) return null;
        return new CircleShape(r, 0f) { Position = geometry.A.ToAether() };
    }

    private protected override Bounds2D GetWorldBounds(in Placement2D world, Span<Vector2> scratch)
    {
        var c = world.Apply(Offset);
        var r = new Vector2(ScaledRadius);
        return new Bounds2D(c - r, c + r);
    }
}
