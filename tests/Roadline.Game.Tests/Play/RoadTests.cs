/*
 * Plays strokes on a headless stage and checks the road that appears when the finger lifts. Trace
 * leaves the finger down so that a test can look at the points and segments first; Release then
 * runs the frame in which they become a DrawBlock road and the cars start. Handlers on OnCarStart
 * catch the road or the physics world at that moment, before the road has moved. The tests cover
 * the road's body and colliders, its exact solid outline, its removal far below the stage, and
 * draw stoppers.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>What the finger's lift makes of the stroke: one dynamic body, the road.</summary>
public class RoadTests
{
    /// <summary>A stroke of <paramref name="steps"/> segments across the middle of the stage, gently waving.</summary>
    private static Vector2[] Path(int steps, float y = 2f)
    {
        // Needs at least one step, because the x positions divide by it. Four steps give x = −2,
        // −1, 0, 1, 2.
        var path = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
            path[i] = new Vector2(-2f + 4f * i / steps, y + 0.2f * MathF.Sin(i * 0.7f));
        return path;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(60)]
    public void The_lifted_stroke_becomes_one_dynamic_continuous_road_of_mass_0_5_whatever_its_length(int steps)
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var path = Path(steps);
        // The extra point 0.05 to the left takes the press, so that the first move lays path[0].
        stage.Trace([path[0] - new Vector2(0.05f, 0f), .. path]);
        // Copied because the game empties LineObjects on the lift, while the segments themselves
        // live on under the road.
        var segments = stage.Game.LineObjects.ToArray();
        // World placement is noted before the segments get a new parent, for comparison
        // afterwards.
        var placed = segments.Select(s => (s.Transform.Position, s.Transform.Rotation, s.Transform.LocalScale)).ToArray();
        var events = new List<string>();
        // Counting the roads at this moment shows that the event comes before the road exists.
        stage.Game.OnCreateObject += () => events.Add($"create object, {EngineObject.FindObjectsOfType<DrawBlock>().Count} roads");
        GameObject? road = null;
        Vector3 roadAtStart = default;
        stage.Game.OnCarStart += () =>
        {
            road = EngineObject.FindObjectOfType<DrawBlock>()!.GameObject;
            roadAtStart = road.Transform.Position;
            events.Add("car start");
        };

        stage.Release(path[^1]);

        Assert.Equal(["create object, 0 roads", "car start"], events);
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);
        Assert.Empty(stage.Game.Points);
        Assert.Empty(stage.Game.LineObjects);
        Assert.NotNull(road);
        Assert.Single(EngineObject.FindObjectsOfType<DrawBlock>());
        // The road's origin is expected at the average of its segments' positions, not at the
        // first point or the world origin.
        var mean = placed.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / placed.Length;
        Assert.Equal(mean.X, roadAtStart.X, 4);
        Assert.Equal(mean.Y, roadAtStart.Y, 4);

        // The very same objects, in the order drawn, must be the road's children.
        Assert.Equal(segments, road.Transform.Children.Select(c => c.GameObject));
        foreach (var segment in segments)
        {
            Assert.Null(segment.GetComponent<Collider2D>());
            Assert.Null(segment.GetComponent<Rigidbody2D>());
        }
        // The road's own boxes collide for the segments: no more of them than segments, all of the road's material.
        var boxes = road.GetComponents<BoxCollider2D>();
        Assert.InRange(boxes.Length, 1, segments.Length);
        Assert.All(boxes, b => Assert.Same(StageScene.RoadMaterial, b.SharedMaterial));
        // Re-parented where they were: the segments keep their world placement and length.
        Assert.Equal(placed.Select(p => p.LocalScale), segments.Select(s => s.Transform.LossyScale));

        var body = road.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(CollisionDetectionMode2D.Continuous, body.CollisionDetectionMode);
        Assert.Equal(0.5f, body.Mass);
        // The simulation agrees: an impulse of 1 changes the speed by 1 / 0.5.
        var before = body.Velocity;
        body.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        Assert.Equal(2f, body.Velocity.X - before.X, 3);

        // It falls like anything else under gravity.
        stage.Step(10);
        Assert.True(road.Transform.Position.Y < roadAtStart.Y - 0.1f, $"the road stayed at {road.Transform.Position.Y}");
    }

    [Fact]
    public void Each_segment_of_the_road_collides_as_long_and_as_thick_as_it_is_drawn()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var from = new Vector2(-1f, 2f);
        var to = new Vector2(1f, 2.3f);
        stage.Trace(from - new Vector2(0.05f, 0f), from, to);
        // Measured between the points the game laid rather than from and to, so small shifts on
        // the way through the screen do not spoil probes only 0.002 from the edge.
        var length = Vector2.Distance(stage.Game.Points[0], stage.Game.Points[1]);
        var centre = (stage.Game.Points[0] + stage.Game.Points[1]) / 2f;
        var along = Vector2.Normalize(stage.Game.Points[1] - stage.Game.Points[0]);
        var across = new Vector2(-along.Y, along.X);
        // The drawn length plus 0.005 at each end, halved: about 2.022 becomes 1.016. Across the
        // stroke the edge is at 0.025, hence the probes at 0.023 and 0.027.
        var half = (length + 0.01f) / 2f;
        var probes = new List<(string Where, bool Inside)>();
        stage.Game.OnCarStart += () =>
        {
            // Before the road's first step: where the stroke was drawn.
            foreach (var (where, offset, inside) in new[]
            {
                ("end, just inside", along * (half - 0.002f), true),
                ("end, just outside", along * (half + 0.002f), false),
                ("start, just inside", -along * (half - 0.002f), true),
                ("start, just outside", -along * (half + 0.002f), false),
                ("top, just inside", across * 0.023f, true),
                ("top, just outside", across * 0.027f, false),
            })
                probes.Add((where, Physics2D.OverlapPoint(centre + offset) is not null));
        };

        // OnCarStart fires during this call, so the probes are filled by the time they are
        // compared.
        stage.Release(to);

        // Comparing the whole list also fails when the handler never ran, as the list would then
        // be empty.
        Assert.Equal(
            ["end, just inside: True", "end, just outside: False", "start, just inside: True", "start, just outside: False", "top, just inside: True", "top, just outside: False"],
            probes.Select(p => $"{p.Where}: {p.Inside}"));
    }

    [Fact]
    public void A_road_that_falls_below_y_minus_100_is_destroyed_with_its_segments()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var path = Path(4, y: 1f);
        stage.Stroke(path);
        var road = EngineObject.FindObjectOfType<DrawBlock>()!.GameObject;
        var segments = road.Transform.Children.Select(c => c.GameObject).ToArray();
        // Physics moves the road before the per-frame steps look at it: after every frame the road is gone
        // exactly when it is below −100.
        for (var frame = 0; frame < 600 && !road.IsDestroyed; frame++)
        {
            stage.Step();
            var y = road.Transform.Position.Y;
            // The comparison with −100 binds tighter than ==, so this demands that destroyed and
            // below −100 are both true or both false in each frame.
            Assert.True(road.IsDestroyed == y < -100f, $"frame {frame}: the road at y = {y} is {(road.IsDestroyed ? "destroyed" : "still there")}");
        }

        // Tells a road that was destroyed from a loop that merely ran out of its 600 frames.
        Assert.True(road.IsDestroyed, "the road never fell below −100");
        Assert.All(segments, s => Assert.True(s.IsDestroyed));
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);
    }

    [Fact]
    public void A_draw_stopper_blocks_the_stroke_while_it_is_drawn_and_is_gone_in_the_frame_the_cars_start()
    {
        var stopperAt = new Vector2(0f, 1.5f);
        // Set by the layout, which runs when the stage loads, so it is filled only after Start.
        DrawStopper? stopper = null;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            stopper = s.Stopper(stopperAt, new Vector2(0.3f, 1f));
        }).Start();
        // Starts at −1, which no frame number matches, so a missing car start fails the test.
        var started = -1;
        stage.Game.OnCarStart += () => started = stage.Frame;

        stage.Trace(new Vector2(-1.6f, 1.5f), new Vector2(-1.5f, 1.5f), new Vector2(1.5f, 1.5f));

        Assert.True(stage.Game.IsDrawWall);
        // The stopper is 0.3 wide around x = 0, and the stroke, aimed at x = 1.5, ends 0.05 short
        // of its left face.
        Assert.Equal(-0.2f, stage.Game.Points[^1].X, 3); // stopped RoadSize before its face at x = −0.15
        Assert.NotNull(Physics2D.OverlapPoint(stopperAt));

        stage.Release(new Vector2(1.5f, 1.5f));

        Assert.Equal(stage.Frame, started);
        Assert.True(stopper!.GameObject.IsDestroyed);
        // The road ends at the left of this point, so only a collider left behind by the stopper
        // could still be found here.
        Assert.Null(Physics2D.OverlapPoint(stopperAt));
    }
}
