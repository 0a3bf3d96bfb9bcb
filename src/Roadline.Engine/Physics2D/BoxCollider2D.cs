using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned by <see cref="Angle"/>, in the
/// object's local space: the object's scale stretches it and its rotation turns it. One object may carry
/// many such boxes at different angles (the road does: a few boxes on one body).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _angle;
    private float _cos = 1f, _sin;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>Degrees, counter-clockwise, about <see cref="Collider2D.Offset"/> in the object's local space.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (_angle == value) return;
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"BoxCollider2D on '{Name}': Angle must be a finite number of degrees.");
            _angle = value;
            (_sin, _cos) = MathF.SinCos(value * (MathF.PI / 180f));
            GeometryChanged();
        }
    }

    internal override ColliderGeometry ComputeGeometry(in Placement2D placement)
    {
        var h = _size * 0.5f;
        var o = Offset;
        var x = new Vector2(_cos, _sin) * h.X;
        var y = new Vector2(-_sin, _cos) * h.Y;
        return new ColliderGeometry(
            placement.Apply(o - x - y),
            placement.Apply(o + x - y),
            placement.Apply(o + x + y),
            placement.Apply(o - x + y));
    }

    internal override Shape? CreateShape(in Placement2D placement, out float area, out ColliderGeometry geometry)
    {
        geometry = ComputeGeometry(placement);
        var det = placement.Determinant;
        area = MathF.Abs(det * _size.X * _size.Y);
        if (area < 1e-10f) return null;
        var g = geometry;
        // A mirroring placement reverses the corners' winding; the library wants them counter-clockwise.
        var vertices = det > 0f
            ? new Vertices(4) { g.A.ToAether(), g.B.ToAether(), g.C.ToAether(), g.D.ToAether() }
            : new Vertices(4) { g.D.ToAether(), g.C.ToAether(), g.B.ToAether(), g.A.ToAether() };
        return new PolygonShape(vertices, 0f);
    }

    private protected override Bounds2D GetWorldBounds(in Placement2D world, Span<Vector2> scratch)
    {
        var g = ComputeGeometry(world);
        scratch[0] = g.A;
        scratch[1] = g.B;
        scratch[2] = g.C;
        scratch[3] = g.D;
        return Bounds2D.FromPoints(scratch);
    }
}
