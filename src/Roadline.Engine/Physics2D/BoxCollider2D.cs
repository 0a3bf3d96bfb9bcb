using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Collider2D.Offset"/> in the object's local space: the
/// object's scale stretches it and its rotation turns it (the road's segments are unit boxes on scaled children).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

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

    internal override ColliderGeometry ComputeGeometry(in Placement2D placement)
    {
        var h = _size * 0.5f;
        var o = Offset;
        return new ColliderGeometry(
            placement.Apply(o + new Vector2(-h.X, -h.Y)),
            placement.Apply(o + new Vector2(h.X, -h.Y)),
            placement.Apply(o + new Vector2(h.X, h.Y)),
            placement.Apply(o + new Vector2(-h.X, h.Y)));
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
