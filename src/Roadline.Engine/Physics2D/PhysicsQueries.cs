using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// Ray, line and circle casts and overlap tests against the colliders, exact to the shapes' geometry
/// (the library's 0.01 contact skin around boxes is left out). Buffers and callbacks are reused, so a
/// query allocates nothing unless it returns an array.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Casts asked to go on for ever stop here; the stages are far smaller.</summary>
    public const float MaxCastDistance = 1000f;

    /// <summary>A circle cast stops closing in once the gap is this small.</summary>
    private const float CastTolerance = 1e-5f;

    /// <summary>A circle this close to a shape at its start counts as touching it.</summary>
    private const float TouchBand = 1e-4f;

    /// <summary>Closing speeds below this (per unit of travel) count as sliding past or moving away.</summary>
    private const float ClosingEpsilon = 1e-4f;

    /// <summary>Overlap tests count shapes this close as overlapping (touching is overlapping).</summary>
    private const float OverlapEpsilon = 1e-6f;

    private readonly PhysicsWorld2D _physics;
    private readonly List<Fixture> _candidates = new(64); // room from the start: a stroke's first overlap test grows nothing
    private readonly QueryReportFixtureDelegate _collect;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly DistanceProxy _pointProxy;
    private int _mask;
    private Fixture? _rayFixture;
    private float _rayFraction;
    private AVector2 _rayPoint, _rayNormal;

    public PhysicsQueries(PhysicsWorld2D physics)
    {
        _physics = physics;
        _collect = fixture =>
        {
            if (Accepts(fixture)) _candidates.Add(fixture);
            return true;
        };
        _rayReport = (fixture, point, normal, fraction) =>
        {
            if (!Accepts(fixture)) return -1f;
            _rayFixture = fixture;
            _rayFraction = fraction;
            _rayPoint = point;
            _rayNormal = normal;
            return fraction;
        };
        _pointProxy = new DistanceProxy(new CircleShape(0.01f, 0f), 0);
    }

    private bool Accepts(Fixture fixture) =>
        fixture.Tag is Collider2D c
        && (_mask & (1 << (c.GameObject.Layer & 31))) != 0
        && (!c.IsTrigger || _physics.QueriesHitTriggers);

    private void Collect(Vector2 min, Vector2 max, int mask)
    {
        _candidates.Clear();
        _mask = mask;
        var aabb = new AABB(min.ToAether(), max.ToAether());
        _physics.AetherWorld.QueryAABB(_collect, ref aabb);
    }

    // ---- rays ----

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        var dir = Normalized(direction);
        var length = MathF.Min(distance, MaxCastDistance);
        if (dir == Vector2.Zero || !(length > 0f)) return PointHit(origin, Vector2.Zero, mask);
        if (_physics.QueriesStartInColliders && PointHit(origin, -dir, mask) is { Collider: not null } inside) return inside;

        _mask = mask;
        _rayFixture = null;
        var end = origin + dir * length;
        _physics.AetherWorld.RayCast(_rayReport, origin.ToAether(), end.ToAether());
        if (_rayFixture?.Tag is not Collider2D collider) return default;

        var hitDistance = _rayFraction * length;
        var point = _rayPoint.ToNumerics();
        var normal = _rayNormal.ToNumerics();
        // A long ray's fraction is coarse: measure again over a segment just past the hit.
        if (length > 2f * (hitDistance + 1f))
        {
            var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + dir * (hitDistance + 1f)).ToAether(), MaxFraction = 1f };
            if (_rayFixture.RayCast(out var output, ref input, 0))
            {
                hitDistance = output.Fraction * (hitDistance + 1f);
                point = origin + dir * hitDistance;
                normal = output.Normal.ToNumerics();
            }
        }
        var fraction = float.IsFinite(distance) ? hitDistance / distance : 0f;
        return new RaycastHit2D(collider, point, normal, hitDistance, fraction, point);
    }

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int mask)
    {
        var d = end - start;
        var length = d.Length();
        if (length < 1e-7f) return PointHit(start, Vector2.Zero, mask);
        return Raycast(start, d / length, length, mask);
    }

    /// <summary>A ray or line that starts inside a collider hits it at once, its normal against the ray.</summary>
    private RaycastHit2D PointHit(Vector2 point, Vector2 normal, int mask)
    {
        var c = OverlapPoint(point, mask);
        return c is null ? default : new RaycastHit2D(c, point, normal, 0f, 0f, point);
    }

    // ---- circle cast ----

    /// <summary>
    /// The first collider a circle meets when swept from <paramref name="origin"/> along the direction:
    /// candidates from the swept box, then per shape a conservative advancement on exact distances (the
    /// circle moves by gap / closing speed, which for convex shapes never overshoots).
    /// A circle that starts overlapping a shape, or touching it and moving into it, hits at distance 0.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "CircleCast needs a radius of zero or more.");
        var dir = Normalized(direction);
        var length = dir == Vector2.Zero ? 0f : MathF.Max(0f, MathF.Min(distance, MaxCastDistance));
        var end = origin + dir * length;
        var reach = new Vector2(radius + 0.01f);
        Collect(Vector2.Min(origin, end) - reach, Vector2.Max(origin, end) + reach, mask);

        var bestT = float.PositiveInfinity;
        Collider2D? best = null;
        Vector2 bestPoint = default, bestNormal = default;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (Sweep(f, origin, dir, radius, MathF.Min(length, bestT), out var t, out var point, out var normal) && t < bestT)
            {
                bestT = t;
                best = (Collider2D)f.Tag;
                bestPoint = point;
                bestNormal = normal;
            }
        }
        if (best is null) return default;
        var fraction = float.IsFinite(distance) && distance > 0f ? bestT / distance : 0f;
        return new RaycastHit2D(best, bestPoint, bestNormal, bestT, fraction, origin + dir * bestT);
    }

    private bool Sweep(Fixture fixture, Vector2 origin, Vector2 dir, float radius, float maxT, out float t, out Vector2 point, out Vector2 normal)
    {
        var collider = (Collider2D)fixture.Tag;
        var shapeRadius = fixture.Shape.ShapeType == ShapeType.Circle ? fixture.Shape.Radius : 0f;
        var reach = radius + shapeRadius;
        fixture.Body.GetTransform(out var xf);
        var input = new DistanceInput { ProxyA = collider.Proxy, ProxyB = _pointProxy, TransformA = xf, UseRadii = false };
        t = 0f;
        point = normal = default;
        for (var iteration = 0; iteration < 64; iteration++)
        {
            var centre = origin + dir * t;
            var gap = Gap(ref input, centre, reach, dir, shapeRadius, out point, out normal);
            var closing = -Vector2.Dot(dir, normal);
            if (iteration == 0)
            {
                if (gap < -TouchBand) return true;
                if (gap <= TouchBand) return closing > ClosingEpsilon;
            }
            else if (gap <= CastTolerance) return true;
            if (closing <= ClosingEpsilon) return false;
            t += gap / closing;
            if (t > maxT) return false;
        }
        return false;
    }

    /// <summary>Gap between a circle at <paramref name="centre"/> and the shape, with the nearest surface point and the normal from it to the centre.</summary>
    private static float Gap(ref DistanceInput input, Vector2 centre, float reach, Vector2 dir, float shapeRadius, out Vector2 point, out Vector2 normal)
    {
        input.TransformB = new ATransform(centre.ToAether(), 0f);
        Distance.ComputeDistance(out var output, out _, input);
        var core = output.PointA.ToNumerics();
        var toCentre = centre - core;
        var d = output.Distance;
        normal = d > 1e-7f ? toCentre / d : -dir;
        point = core + normal * shapeRadius;
        return d - reach;
    }

    // ---- overlaps ----

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int mask, List<Collider2D>? all)
    {
        var r = new Vector2(radius + 0.01f);
        Collect(centre - r, centre + r, mask);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var collider = (Collider2D)f.Tag;
            var shapeRadius = f.Shape.ShapeType == ShapeType.Circle ? f.Shape.Radius : 0f;
            f.Body.GetTransform(out var xf);
            var input = new DistanceInput { ProxyA = collider.Proxy, ProxyB = _pointProxy, TransformA = xf, UseRadii = false };
            if (Gap(ref input, centre, radius + shapeRadius, Vector2.UnitX, shapeRadius, out _, out _) >= OverlapEpsilon) continue;
            if (all is null) return collider;
            all.Add(collider);
        }
        return all is { Count: > 0 } ? all[0] : null;
    }

    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, int mask, List<Collider2D>? all)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        if (h.X < 1e-6f || h.Y < 1e-6f) return OverlapCircle(centre, MathF.Max(h.X, h.Y), mask, all);
        var box = new PolygonShape(PolygonTools.CreateRectangle(h.X, h.Y), 0f);
        var boxProxy = new DistanceProxy(box, 0);
        var boxTransform = new ATransform(centre.ToAether(), angleDegrees * Mathematics.Mathf.Deg2Rad);
        var reach = h.Length() + 0.01f;
        Collect(centre - new Vector2(reach), centre + new Vector2(reach), mask);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var collider = (Collider2D)f.Tag;
            var shapeRadius = f.Shape.ShapeType == ShapeType.Circle ? f.Shape.Radius : 0f;
            f.Body.GetTransform(out var xf);
            var input = new DistanceInput { ProxyA = collider.Proxy, ProxyB = boxProxy, TransformA = xf, TransformB = boxTransform, UseRadii = false };
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance - shapeRadius >= OverlapEpsilon) continue;
            if (all is null) return collider;
            all.Add(collider);
        }
        return all is { Count: > 0 } ? all[0] : null;
    }

    public Collider2D? OverlapPoint(Vector2 point, int mask, List<Collider2D>? all = null)
    {
        var e = new Vector2(1e-4f);
        Collect(point - e, point + e, mask);
        var p = point.ToAether();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (!f.TestPoint(ref p)) continue;
            if (all is null) return (Collider2D)f.Tag;
            all.Add((Collider2D)f.Tag);
        }
        return all is { Count: > 0 } ? all[0] : null;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector2.Zero;
    }
}
