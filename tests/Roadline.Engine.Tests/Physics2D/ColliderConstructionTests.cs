/*
 * Checks how colliders become fixtures on physics bodies, and how those follow later changes to
 * scale, parent, enabled state and rigidbody. The road tests lay out segments with Stroke, usually
 * along Arc, and MakeRoad joins them under one rigidbody. The others use single blocks, boxes and
 * balls from PhysicsTestScene. Results are read either after stepping the host or straight from a
 * point query, which must already see the change.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

using Physics2D = Roadline.Engine.Physics2D.Physics2D;

public sealed class ColliderConstructionTests : IDisposable
{
    private const float RoadSize = 0.05f;
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>Lays out a stroke the way the drawing does: one scaled, turned segment per pair of points, at the scene root.</summary>
    private static List<GameObject> Stroke(List<Vector2> points)
    {
        var segments = new List<GameObject>();
        // Each pair of neighbouring points gives one segment, so n points make n - 1. From (0,3)
        // to (1,3) the segment sits at (0.5,3), turned 180 degrees and scaled to 1.01 by 0.05.
        for (var i = 1; i < points.Count; i++)
        {
            var (l, p) = (points[i - 1], points[i]);
            var segment = new GameObject($"segment {i}");
            segment.Transform.Position = ((p + l) * 0.5f).ToVector3();
            // The angle runs from the later point back to the earlier one; a half turn leaves a
            // centred box covering the same rectangle. The factor turns radians into degrees.
            segment.Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(l.Y - p.Y, l.X - p.X) * 57.29578f);
            // The extra 0.01 lengthens the segment by 0.005 at each end, so neighbours overlap
            // slightly at the joints.
            segment.Transform.LocalScale = new Vector3(Vector2.Distance(p, l) + 0.01f, RoadSize, 0.3f);
            segments.Add(segment);
        }
        return segments;
    }

    /// <summary>Joins the segments into the road: parent at their mean position, a unit box on each, then the rigid body.</summary>
    private static Rigidbody2D MakeRoad(List<GameObject> segments, PhysicsMaterial2D material)
    {
        var road = new GameObject("road");
        var sum = Vector3.Zero;
        foreach (var s in segments) sum += s.Transform.Position;
        // The road is placed before it gets children; moving it afterwards would drag the segments
        // away from the drawn line.
        road.Transform.Position = sum / segments.Count;
        foreach (var s in segments) s.Transform.SetParent(road.Transform);
        foreach (var s in segments) s.AddComponent<BoxCollider2D>().SharedMaterial = material;
        var rb = road.AddComponent<Rigidbody2D>();
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.Mass = 0.5f;
        return rb;
    }

    private static List<Vector2> Arc(int count)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= count; i++)
        {
            // Spreads count + 1 points over 2.5 radians of a circle of radius 3 around (-1,2), so
            // Stroke returns exactly count segments.
            var a = i * 2.5f / count;
            points.Add(new Vector2(3f * MathF.Cos(a) - 1f, 3f * MathF.Sin(a) + 2f));
        }
        return points;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(300)]
    public void A_drawn_road_is_one_body_with_a_box_per_segment_as_long_and_thick_as_it_and_mass_half_whatever_its_length(int segmentCount)
    {
        var material = new PhysicsMaterial2D { Friction = 0.9f, Bounciness = 0.1f };
        var segments = Stroke(Arc(segmentCount));
        var road = MakeRoad(segments, material);
        _host.Step();

        var body = road.Physics!.Body;
        Assert.Equal(1, _host.Runtime.GetModule<PhysicsWorld2D>().BodyCount);
        Assert.Equal(segmentCount, body.FixtureList.Count);
        Assert.True(body.IsBullet);
        Near(0.5f, body.Mass, 1e-4f, "road mass");

        // Each fixture is the segment's own rectangle: its four world corners, nothing else.
        var areaSum = 0f;
        foreach (var s in segments)
        {
            var fixture = s.GetComponent<BoxCollider2D>()!.Fixture!;
            Assert.Same(body, fixture.Body);
            Assert.Equal(0.9f, fixture.Friction);
            Assert.Equal(0.1f, fixture.Restitution);
            var polygon = (PolygonShape)fixture.Shape;
            Assert.Equal(4, polygon.Vertices.Count);
            var fixtureCorners = polygon.Vertices.Select(v => body.GetWorldPoint(v).ToNumerics()).ToList();
            // The unit box's corners go through the segment's full transform, while the fixture's
            // vertices go through the body. Both end in world space, and Contains accepts them in
            // any order.
            foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) })
            {
                var expected = s.Transform.TransformPoint(corner.ToVector3()).XY();
                Assert.Contains(fixtureCorners, c => Vector2.Distance(c, expected) < 1e-4f);
            }
            areaSum += s.Transform.LossyScale.X * s.Transform.LossyScale.Y;
        }
        Near(areaSum, segments.Sum(s => s.GetComponent<BoxCollider2D>()!.Area), 1e-4f, "areas");

        // Inertia consistent with the mass spread by area (about the body's origin, as the library reports it).
        var expectedInertia = segments.Sum(s =>
        {
            var scale = s.Transform.LossyScale;
            // Each segment takes the share of the 0.5 mass that its area has in the total. Its
            // inertia is m(w² + h²)/12 about its own centre, plus m·d² for the distance d from the
            // road's origin. With one segment d is zero, as the road sits at the mean position.
            var m = 0.5f * scale.X * scale.Y / areaSum;
            var centre = s.Transform.Position.XY() - road.Transform.Position.XY();
            return m * ((scale.X * scale.X + scale.Y * scale.Y) / 12f + centre.LengthSquared());
        });
        Near(expectedInertia, body.Inertia, expectedInertia * 1e-3f, "inertia");
    }

    [Fact]
    public void A_falling_road_keeps_its_fixtures_and_a_segment_a_script_rescales_is_rebuilt_in_place()
    {
        var segments = Stroke(Arc(20));
        var road = MakeRoad(segments, new PhysicsMaterial2D());
        // Spinning while falling changes every segment's world position and angle, so the next
        // check shows that movement alone rebuilds no fixture.
        road.AngularVelocity = 90f;
        _host.Step();
        var fixtures = segments.Select(s => s.GetComponent<BoxCollider2D>()!.Fixture).ToList();
        _host.Step(20);
        Assert.Equal(fixtures, segments.Select(s => s.GetComponent<BoxCollider2D>()!.Fixture));

        var changed = segments[5].Transform;
        changed.LocalScale = changed.LocalScale with { X = changed.LocalScale.X * 3f };
        _host.Step();

        var collider = changed.GetComponent<BoxCollider2D>()!;
        Assert.NotSame(fixtures[5], collider.Fixture);
        Assert.Same(road.Physics!.Body, collider.Fixture!.Body);
        var width = changed.LossyScale.X;
        Near(width * RoadSize, collider.Area, 1e-5f, "rebuilt area");
        // The other 19 colliders must keep the very same fixtures: only the rescaled one is
        // replaced.
        Assert.Equal(fixtures.Where((_, i) => i != 5), segments.Where((_, i) => i != 5).Select(s => s.GetComponent<BoxCollider2D>()!.Fixture));
        Near(0.5f, road.Physics.Body.Mass, 1e-4f, "mass spread again");
    }

    [Fact]
    public void Colliders_that_were_static_move_onto_a_rigidbody_added_later_and_follow_re_parenting()
    {
        // Three points make two segments, hence the two static bodies expected below.
        var segments = Stroke([new Vector2(0, 3), new Vector2(1, 3), new Vector2(2, 3.5f)]);
        foreach (var s in segments) s.AddComponent<BoxCollider2D>();
        _host.Step();
        var world = _host.Runtime.GetModule<PhysicsWorld2D>();
        Assert.Equal(2, world.BodyCount); // each static collider has its own body
        Assert.All(segments, s => Assert.Null(s.GetComponent<Collider2D>()!.AttachedRigidbody));

        var road = new GameObject("road");
        foreach (var s in segments) s.Transform.SetParent(road.Transform);
        var rb = road.AddComponent<Rigidbody2D>();
        _host.Step(10);

        Assert.Equal(1, world.BodyCount);
        Assert.All(segments, s => Assert.Same(rb, s.GetComponent<Collider2D>()!.AttachedRigidbody));
        // The road was created at the origin and never moved by hand, so a negative height after
        // 10 frames of 0.02 s can only come from falling.
        Assert.True(rb.Position.Y < -0.05f, "the road falls as one dynamic body");
        Near(segments[0].Transform.Position.XY(), segments[0].GetComponent<BoxCollider2D>()!.Bounds.Center, 1e-4f, "fixture follows");

        // A segment taken out of the road becomes a static collider of its own again.
        segments[1].Transform.SetParent(null);
        // Leaving the road keeps the world position, so this is the height it must still have
        // after ten more frames. The comparison is exact because a static collider does not move
        // at all.
        var y = segments[1].Transform.Position.Y;
        _host.Step(10);
        Assert.Equal(2, world.BodyCount);
        Assert.Null(segments[1].GetComponent<Collider2D>()!.AttachedRigidbody);
        Assert.Equal(y, segments[1].Transform.Position.Y);
        Assert.Same(segments[1].GetComponent<Collider2D>(), Physics2D.OverlapPoint(segments[1].Transform.Position.XY()));
    }

    [Fact]
    public void Rescaling_a_collider_s_object_rebuilds_its_shape_and_a_mirrored_box_keeps_its_size()
    {
        var block = Block("block", new Vector2(0, 0), new Vector2(1, 1));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.45f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.4f, 0)));

        // Scale -3 gives a half width of 1.5, so 1.4 is now inside and 1.6 outside. No step is run
        // in between: the query itself has to see the new shape.
        block.Transform.LocalScale = new Vector3(-3, 1, 1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.4f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.6f, 0)));

        // The offset is multiplied by the signed scale, 0.5 × -3 = -1.5, while the width stays 3,
        // so the box spans x from -3 to 0.
        block.Offset = new Vector2(0.5f, 0f); // local offset, mirrored with the object: centre at x = -1.5
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-2.9f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.1f, 0)));
        Assert.Equal(new Bounds2D(new Vector2(-3, -0.5f), new Vector2(0, 0.5f)), block.Bounds);
    }

    [Fact]
    public void A_circle_collider_scales_with_the_larger_of_its_x_and_y_scale()
    {
        var ball = Ball("ball", new Vector2(0, 0), 0.5f, RigidbodyType2D.Static);
        // The radius becomes 0.5 × max(0.5, |-2|) = 1 in every direction, even along x where the
        // scale is only 0.5.
        ball.Transform.LocalScale = new Vector3(0.5f, -2f, 1f);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.99f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.01f, 0)));
    }

    [Fact]
    public void Disabling_a_collider_removes_it_from_the_simulation_and_enabling_brings_it_back()
    {
        var floor = Block("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var box = DynamicBox("box", new Vector2(0, 1f), Vector2.One);
        // The floor's top is at y = 0 and the box's underside starts at 0.5; these 0.6 s let it
        // come down before its resting height is taken.
        _host.Step(30);
        var rest = box.Position.Y;

        floor.Enabled = false;
        _host.Step(10);
        Assert.True(box.Position.Y < rest - 0.1f, "falls through the disabled floor");
        // x = 3 is inside the floor's width but well away from the box, so only the floor can
        // answer.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, -0.5f)));

        floor.Enabled = true;
        Assert.Same(floor, Physics2D.OverlapPoint(new Vector2(3, -0.5f)));
    }

    [Fact]
    public void Destroying_a_rigidbody_leaves_its_colliders_as_static_ones_where_they_are()
    {
        var box = DynamicBox("box", new Vector2(0, 5f), Vector2.One);
        _host.Step(10);
        EngineObject.Destroy(box);
        _host.Step();
        // Read after the step that follows Destroy, so movement up to then does not count; from
        // here the height must stay exactly the same.
        var y = box.Transform.Position.Y;
        _host.Step(10);

        Assert.Equal(y, box.Transform.Position.Y);
        var collider = box.GetComponent<BoxCollider2D>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(0, y)));
    }
}
