/*
 * Compares the physics queries (circle casts, rays, lines and overlaps) with results worked out by
 * hand from the geometry. Most tests place a few static shapes and query them at once, without
 * stepping the host, so new or changed colliders must be visible to queries immediately. Expected
 * values sit just either side of a boundary, or are exact distances, points and normals with a
 * small tolerance. The last tests also switch the global query settings and the layer masks.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

using Physics2D = Roadline.Engine.Physics2D.Physics2D;

public sealed class QueryTests : IDisposable
{
    private const float RoadSize = 0.05f;
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns a vector counter-clockwise about the origin: (1, 0) by 90 degrees gives (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>A cast in the box's own frame: origin, direction, radius, and the exact distance, point and normal.</summary>
    public sealed record CastCase(string Name, Vector2 Origin, Vector2 Direction, float Radius, float Distance, Vector2 Point, Vector2 Normal)
    {
        /// <summary>
        /// Replaces the record's long member listing, so a case shows up in test results under its
        /// short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// How far before the corner, in x, the circle touches it when its centre passes 0.02 above:
    /// sqrt(0.05² - 0.02²) ≈ 0.0458. The graze case thus travels 2 - 0.0458 ≈ 1.954, and its normal
    /// is about (-0.917, 0.4).
    /// </summary>
    private static readonly float Graze = MathF.Sqrt(RoadSize * RoadSize - 0.02f * 0.02f);

    /// <summary>Against a 2 × 1 box (faces at x = ±1, y = ±0.5 in its frame).</summary>
    public static TheoryData<CastCase> BoxCases => new()
    {
        new CastCase("face", new(-3f, 0.2f), new(1f, 0f), RoadSize, 3f - 1f - RoadSize, new(-1f, 0.2f), new(-1f, 0f)),
        // Along (2, 1) the centre must cover 1.7 in x to touch the face at x = -1.
        new CastCase("face at an angle", new(-3f, -1f), new(2f, 1f), 0.3f, 1.7f * MathF.Sqrt(5f) / 2f, new(-1f, -1f + 0.85f), new(-1f, 0f)),
        new CastCase("corner graze", new(-3f, 0.52f), new(1f, 0f), RoadSize, 2f - Graze, new(-1f, 0.5f), new(-Graze / RoadSize, 0.02f / RoadSize)),
        new CastCase("top face from above", new(0.3f, 4f), new(0f, -1f), 0.25f, 4f - 0.5f - 0.25f, new(0.3f, 0.5f), new(0f, 1f)),
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Circle_cast_against_a_turned_box_matches_the_exact_distance_point_and_normal(CastCase c)
    {
        var centre = new Vector2(1, 2);
        const float angle = 30f;
        Block("box", centre, new Vector2(2, 1), angle);
        // Points are rotated and then moved to the box's centre. Directions and normals are only
        // rotated.
        Vector2 World(float x, float y) => centre + Rotate(new Vector2(x, y), angle);
        var (name, radius, distance) = (c.Name, c.Radius, c.Distance);
        var origin = World(c.Origin.X, c.Origin.Y);
        // Normalized because the centroid check multiplies it by a distance; one case gives its
        // direction as (2, 1).
        var dir = Rotate(Vector2.Normalize(c.Direction), angle);

        var hit = Physics2D.CircleCast(origin, radius, dir, 10f);

        Assert.True(hit, name);
        Near(distance, hit.Distance, 1e-4f, name + " distance");
        Near(World(c.Point.X, c.Point.Y), hit.Point, 1e-4f, name + " point");
        Near(Rotate(c.Normal, angle), hit.Normal, 1e-4f, name + " normal");
        Near(origin + dir * hit.Distance, hit.Centroid, 1e-5f, name + " centroid");
        Near(hit.Centroid, hit.Point + hit.Normal * radius, 1e-4f, name + " point + normal × radius is the centre");
        // The fraction is the distance over the cast's length of 10, so 1.95 for the plain face
        // case gives 0.195.
        Near(distance / 10f, hit.Fraction, 1e-5f, name + " fraction");
    }

    [Fact]
    public void Boxes_turned_on_one_turned_object_are_solid_exactly_where_their_angle_puts_them()
    {
        var centre = new Vector2(1f, 2f);
        var go = new GameObject("two boxes");
        go.Transform.Position = new Vector3(centre, 0f);
        go.Transform.Rotation = Mathematics.Rotation.Euler(0f, 0f, 20f);
        // Both boxes are 1 long and 0.1 thick, so they end at 0.5 along and 0.05 across from their
        // centres. The probes lie 0.02 or 0.005 to either side of those limits.
        var steep = go.AddComponent<BoxCollider2D>();
        (steep.Offset, steep.Size, steep.Angle) = (new Vector2(0.5f, 0f), new Vector2(1f, 0.1f), 45f);
        var flat = go.AddComponent<BoxCollider2D>();
        (flat.Offset, flat.Size) = (new Vector2(-0.5f, 0.2f), new Vector2(1f, 0.1f));
        // A point of a box, in world space: along its axis and across it, from its centre.
        Vector2 Of(Vector2 offset, float angle, float along, float across) =>
            centre + Rotate(offset + Rotate(new Vector2(along, across), angle), 20f);

        // Undoing or doubling either rotation, or applying them about the wrong centre, would move
        // a thin box off some of these points.
        var probes = new (string Name, Vector2 Point, bool Solid)[]
        {
            ("steep, near its end", Of(steep.Offset, 45f, 0.48f, 0f), true),
            ("steep, past its end", Of(steep.Offset, 45f, 0.52f, 0f), false),
            ("steep, inside its side", Of(steep.Offset, 45f, 0.2f, 0.045f), true),
            ("steep, outside its side", Of(steep.Offset, 45f, 0.2f, 0.055f), false),
            ("where it would be unturned", Of(steep.Offset, 0f, 0.4f, 0f), false),
            ("flat, inside its side", Of(flat.Offset, 0f, -0.3f, -0.045f), true),
            ("flat, outside its side", Of(flat.Offset, 0f, -0.3f, -0.055f), false),
        };
        // Compares text rather than flags, so a failure names the probe that is wrong.
        Assert.Equal(probes.Select(p => $"{p.Name}: {p.Solid}"), probes.Select(p => $"{p.Name}: {Physics2D.OverlapPoint(p.Point) is not null}"));

        // Turning an existing collider must move its solid area at once. The old and new
        // directions are 90 degrees apart, so a point 0.4 along the old one is well outside the
        // new box.
        steep.Angle = -45f;
        Assert.Null(Physics2D.OverlapPoint(Of(steep.Offset, 45f, 0.4f, 0f)));
        Assert.NotNull(Physics2D.OverlapPoint(Of(steep.Offset, -45f, 0.4f, 0f)));
    }

    [Fact]
    public void Circle_cast_against_a_circle_matches_the_exact_contact()
    {
        var ball = Ball("ball", new Vector2(2, 1), 0.5f, RigidbodyType2D.Static);
        var hit = Physics2D.CircleCast(new Vector2(-1, 1.3f), 0.1f, new Vector2(1, 0));

        // At contact the centres are 0.5 + 0.1 = 0.6 apart and 0.3 apart in y, which leaves about
        // 0.52 in x. From 3 away in x, the circle travels about 2.48.
        var dx = MathF.Sqrt(0.6f * 0.6f - 0.3f * 0.3f);
        Assert.Same(ball.GetComponent<Collider2D>(), hit.Collider);
        Assert.Same(ball, hit.Rigidbody);
        Near(3f - dx, hit.Distance, 1e-4f, "distance");
        // Points from the ball's centre to the circle's centre at contact, about (-0.866, 0.5).
        // The contact point lies 0.5 along it from the ball's centre.
        var n = Vector2.Normalize(new Vector2(-dx, 0.3f));
        Near(n, hit.Normal, 1e-4f, "normal");
        Near(new Vector2(2, 1) + n * 0.5f, hit.Point, 1e-4f, "point");
        Assert.Equal(0f, hit.Fraction); // an endless cast has no fraction
    }

    [Fact]
    public void Circle_cast_starting_at_or_in_a_wall_hits_at_zero_only_when_it_moves_into_it()
    {
        Block("wall", new Vector2(0, 0), new Vector2(2, 2)); // faces at x = ±1, y = ±1
        // Exactly one radius away from the face at x = -1, so the circle touches without
        // overlapping.
        var touching = new Vector2(-1f - RoadSize, 0f);  // the stroke's point after a blocked move

        var into = Physics2D.CircleCast(touching, RoadSize, new Vector2(1, 0.3f), 1f);
        Assert.True(into);
        Assert.Equal(0f, into.Distance);
        Near(new Vector2(-1, 0), into.Point, 1e-5f, "touching point");
        Near(new Vector2(-1, 0), into.Normal, 1e-5f, "touching normal");

        // When merely touching, only a direction with a part into the wall counts as a hit.
        // Otherwise something resting against a wall could neither slide along it nor leave it.
        Assert.False(Physics2D.CircleCast(touching, RoadSize, new Vector2(0, 1), 0.5f), "along the wall");
        Assert.False(Physics2D.CircleCast(touching, RoadSize, new Vector2(-1, 0.2f), 0.5f), "away from the wall");

        // The centre is 0.02 outside the face with a radius of 0.05, an overlap of 0.03. Unlike
        // touching, this is reported whatever the direction.
        var overlapping = Physics2D.CircleCast(new Vector2(-1.02f, 0.5f), RoadSize, new Vector2(-1, 0), 0.5f);
        Assert.True(overlapping, "starts overlapping, even moving away");
        Assert.Equal(0f, overlapping.Distance);
        Near(new Vector2(-1, 0.5f), overlapping.Point, 1e-5f, "overlap point");

        Assert.True(Physics2D.CircleCast(new Vector2(0.2f, 0.1f), RoadSize, new Vector2(1, 0), 1f), "centre inside the box");
        // The circle's edge starts 1.95 from the face: -1 - (-3) - 0.05. The casts of 1.94 and
        // 1.96 bracket that length.
        Assert.False(Physics2D.CircleCast(new Vector2(-3, 0), RoadSize, new Vector2(1, 0), 1.94f), "stops short");
        Assert.True(Physics2D.CircleCast(new Vector2(-3, 0), RoadSize, new Vector2(1, 0), 1.96f), "reaches");
    }

    [Fact]
    public void Circle_cast_reports_the_nearest_of_several_colliders()
    {
        // Created before the nearer block, so returning the first collider made would fail.
        Block("far", new Vector2(6, 0), new Vector2(1, 4));
        var near = Block("near", new Vector2(3, 0), new Vector2(1, 4));
        Block("behind", new Vector2(-3, 0), new Vector2(1, 4));

        var hit = Physics2D.CircleCast(Vector2.Zero, 0.5f, new Vector2(1, 0));

        Assert.Same(near, hit.Collider);
        // The near block's face is at x = 2.5, and the circle's radius of 0.5 leaves 2 to travel.
        Near(2f, hit.Distance, 1e-4f);
        Assert.Same(near.Transform, hit.Transform);
    }

    [Theory]
    // A road point RoadSize (0.05) away from a block: just inside or outside the circle, off a face and off a corner.
    [InlineData(0f, 0.549f, true)]
    [InlineData(0f, 0.551f, false)]
    [InlineData(1.03f, 0.53f, true)]  // 0.042 from the corner
    [InlineData(1.04f, 0.54f, false)] // 0.057 from the corner
    [InlineData(0.5f, 0f, true)]      // inside
    public void Overlap_circle_uses_the_exact_distance_to_the_shape(float x, float y, bool overlaps)
    {
        // Its corner is at (1, 0.5). A test against the block simply grown by 0.05 on each side
        // would wrongly accept (1.04, 0.54), which is why that point is tried.
        var block = Block("block", new Vector2(0, 0), new Vector2(2, 1));
        Assert.Equal(overlaps ? block : null, Physics2D.OverlapCircle(new Vector2(x, y), RoadSize));
    }

    [Fact]
    public void Overlap_circle_against_a_circle_collider_counts_both_radii()
    {
        var ball = Ball("ball", new Vector2(0, 0), 0.5f, RigidbodyType2D.Kinematic).GetComponent<Collider2D>();
        // The radii add up to 0.55, and the two points lie 0.001 to either side of it.
        Assert.Same(ball, Physics2D.OverlapCircle(new Vector2(0.549f, 0), RoadSize));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0.551f, 0), RoadSize));
    }

    [Fact]
    public void Overlap_box_finds_every_collider_in_the_box_but_not_its_neighbours_across_a_small_gap()
    {
        // A push block's 0.95 query box between blocks 0.025 away from it on each side.
        var inside = Block("inside", new Vector2(0, 0), new Vector2(0.3f, 0.3f));
        // The ball's centre is inside the query box, whose edges are at 0.475, though part of the
        // ball sticks out.
        var car = Ball("car", new Vector2(0.42f, 0.42f), 0.1f, RigidbodyType2D.Kinematic).GetComponent<Collider2D>()!;
        Block("left", new Vector2(-1f, 0), new Vector2(1f, 1f));
        Block("above", new Vector2(0, 1f), new Vector2(1f, 1f));

        var hits = Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(0.95f, 0.95f), 0f);
        // Sorted on both sides, as the order of the hits is not part of the check.
        Assert.Equal(new Collider2D[] { car, inside }.OrderBy(c => c.Name), hits.OrderBy(c => c.Name));

        // Turned by 45°, the box reaches 0.67 along the axes and misses the ball 0.12 off its edge.
        hits = Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(0.95f, 0.95f), 45f);
        Assert.Contains(inside, hits);
        // The left block's face is at x = -0.5, within the 0.67 that the turned corner reaches.
        Assert.Contains(hits, c => c.Name == "left");
        // The ball's centre is 0.594 out along the diagonal and the turned edge 0.475. The gap of
        // about 0.12 is larger than its radius of 0.1.
        Assert.DoesNotContain(car, hits);
    }

    [Fact]
    public void Raycast_and_linecast_return_the_first_surface_with_its_normal()
    {
        var wall = Block("wall", new Vector2(5, 0), new Vector2(2, 2));
        var hit = Physics2D.Raycast(new Vector2(0, 0.5f), new Vector2(1, 0));
        Assert.Same(wall, hit.Collider);
        Near(new Vector2(4, 0.5f), hit.Point, 1e-5f, "point");
        Near(new Vector2(-1, 0), hit.Normal, 1e-6f, "normal");
        Near(4f, hit.Distance, 1e-5f, "distance of an endless ray");

        // The wall's face is at x = 4, so a line ending at 3.9 stops just short.
        Assert.False(Physics2D.Linecast(new Vector2(0, 0.5f), new Vector2(3.9f, 0.5f)));
        var line = Physics2D.Linecast(new Vector2(0, 0.5f), new Vector2(8, 0.5f));
        // The hit is 4 along a line of 8. A line has an end, so it has a fraction, unlike the
        // endless ray.
        Near(0.5f, line.Fraction, 1e-5f, "fraction");

        var inside = Physics2D.Linecast(new Vector2(5, 0), new Vector2(9, 0));
        Assert.Same(wall, inside.Collider);
        // A line that starts inside a collider hits it at its starting point.
        Assert.Equal(0f, inside.Distance);
        // Turned off last, because the check above needs it on. The same line then no longer sees
        // the wall it starts in.
        Physics2D.QueriesStartInColliders = false;
        Assert.False(Physics2D.Linecast(new Vector2(5, 0), new Vector2(9, 0)));
    }

    [Fact]
    public void Queries_follow_the_layer_mask_and_skip_triggers_only_when_told()
    {
        // The name must be set before `GetMask("Ground")` can turn it into the bit for layer 9.
        LayerMask.SetLayerName(9, "Ground");
        var ignored = Block("ignored", new Vector2(2, 0), new Vector2(1, 1), layer: LayerMask.IgnoreRaycastLayer);
        var ground = Block("ground", new Vector2(4, 0), new Vector2(1, 1), layer: 9);
        var trigger = Block("trigger", new Vector2(1, 0), new Vector2(0.2f, 1));
        trigger.IsTrigger = true;

        // Along the x axis stand the trigger, the ignored block and the ground, in that order.
        // With default settings the trigger is a hit like any other.
        Assert.Same(trigger, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        Assert.Same(ground, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, LayerMask.GetMask("Ground")).Collider);
        // The layer is left out only by the default mask; a mask that names it finds the block.
        Assert.Same(ignored, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << LayerMask.IgnoreRaycastLayer).Collider);
        // The point is the ignored block's centre, so overlaps use the same default mask as rays.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));

        Physics2D.QueriesHitTriggers = false;
        // With triggers skipped and the ignored block outside the default mask, the cast passes
        // both and reaches the ground.
        Assert.Same(ground, Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX).Collider);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1, 0), 0.05f));

        // The line still crosses the block, so finding nothing shows that the mask goes by the
        // object's current layer, not the one it was created with.
        ground.GameObject.Layer = 0;
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(5, 0), LayerMask.GetMask("Ground")));
    }
}
