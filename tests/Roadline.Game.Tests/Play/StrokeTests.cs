using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>Drawing a stroke with the finger: which touches begin it, and the segments its points make.</summary>
public class StrokeTests
{
    public static TheoryData<int, float> Strokes => new()
    {
        { 1, 0f },     // one step to the right
        { 3, 35f },    // a rising line
        { 12, 200f },  // a longer stroke heading left and down
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_of_n_accepted_steps_has_n_segments_and_n_plus_1_points_each_segment_covering_its_points_with_overlap(int steps, float heading)
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var direction = new Vector2(MathF.Cos(heading * Mathf.Deg2Rad), MathF.Sin(heading * Mathf.Deg2Rad));
        // Steps of varying length along a gentle curve, so no two segments are alike.
        var path = new List<Vector2> { Layouts.Centre };
        for (var i = 1; i <= steps; i++)
        {
            var turn = new Vector2(-direction.Y, direction.X) * (0.04f * i * (i % 2 == 0 ? 1f : -1f));
            path.Add(path[^1] + direction * (0.12f + 0.03f * i) + turn);
        }
        var meshes = 0;
        stage.Game.OnCreateMesh += () => meshes++;

        stage.Trace([Layouts.Centre - direction * 0.1f, .. path]);

        var game = stage.Game;
        Assert.Equal(GameState.Drawing, game.gameState);
        Assert.Equal(steps + 1, game.Points.Count);
        Assert.Equal(steps, game.LineObjects.Count);
        Assert.Equal(steps, meshes);
        for (var i = 0; i < path.Count; i++)
        {
            Assert.Equal(path[i].X, game.Points[i].X, 3);
            Assert.Equal(path[i].Y, game.Points[i].Y, 3);
        }
        for (var i = 0; i < steps; i++)
        {
            var (from, to) = (game.Points[i], game.Points[i + 1]);
            var segment = game.LineObjects[i].Transform;
            // A flat bar in the stage plane, road-thick, from just before its first point to just past its
            // second: its ends (the unit box's, through the segment's transform) reach 0.005 beyond each
            // point along the line, so neighbouring segments overlap and the road has no gap.
            var ends = new[] { -0.5f, 0.5f }.Select(x => segment.TransformPoint(new Vector3(x, 0f, 0f))).ToArray();
            Assert.All(ends, e => Assert.Equal(0f, e.Z, 5));
            var (near, far) = Vector2.Distance(ends[0].XY(), from) < Vector2.Distance(ends[1].XY(), from) ? (ends[0], ends[1]) : (ends[1], ends[0]);
            var along = Vector2.Normalize(to - from);
            Assert.True(Vector2.Distance(near.XY(), from - along * 0.005f) < 1e-4f, $"segment {i} starts at {near}, not 0.005 before {from}");
            Assert.True(Vector2.Distance(far.XY(), to + along * 0.005f) < 1e-4f, $"segment {i} ends at {far}, not 0.005 past {to}");
            Assert.Equal(GameSceneVariable.RoadSize, segment.LocalScale.Y);
            Assert.Equal(0.7f, segment.LocalScale.Z); // the template's own depth
            // Turned about z only.
            Assert.Equal(0f, segment.EulerAngles.X);
            Assert.Equal(0f, segment.EulerAngles.Y);
            Assert.Null(segment.Parent); // at the scene root until the finger lifts
        }
    }

    [Fact]
    public void A_press_where_the_camera_ray_meets_no_collider_leaves_the_stage_in_Start_and_a_later_press_can_begin()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var drawStarts = 0;
        stage.Game.OnDrawStart += () => drawStarts++;
        var outside = new Vector2(0f, StageScene.BackdropTop + 1f); // above both drawing surfaces

        stage.Trace(outside, outside + new Vector2(0.3f, 0f), outside + new Vector2(0.6f, 0f));
        stage.Release(outside + new Vector2(0.6f, 0f));

        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.Equal(0, drawStarts);
        Assert.Empty(stage.Game.Points);

        stage.Trace(Layouts.Centre, Layouts.Centre + new Vector2(0.3f, 0f), Layouts.Centre + new Vector2(0.6f, 0f));

        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Assert.Equal(1, drawStarts);
        Assert.Equal(2, stage.Game.Points.Count);
    }

    [Fact]
    public void A_press_on_the_backdrop_begins_the_stroke_but_only_the_start_area_takes_its_first_point()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var above = new Vector2(0f, (StageScene.StartAreaTop + StageScene.BackdropTop) / 2f);

        stage.Trace(above, above + new Vector2(0.3f, 0f), above + new Vector2(0.6f, 0f));

        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Assert.Empty(stage.Game.Points);

        // Into the start area: the first point; back out over the backdrop: the stroke goes on there.
        var inside = new Vector2(0.6f, StageScene.StartAreaTop - 0.5f);
        stage.Move(inside);
        stage.Move(above + new Vector2(1f, 0f));

        Assert.Equal(2, stage.Game.Points.Count);
        Assert.Equal(inside.X, stage.Game.Points[0].X, 3);
        Assert.Equal(inside.Y, stage.Game.Points[0].Y, 3);
        // The backdrop lies a thousandth behind the start area: the point is where the ray meets it.
        Assert.Equal(above.Y, stage.Game.Points[1].Y, 2);
    }

    [Fact]
    public void A_release_with_one_point_keeps_the_stroke_open_and_the_next_move_continues_it_from_that_point()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var first = Layouts.Centre;
        var carStarts = 0;
        stage.Game.OnCarStart += () => carStarts++;

        stage.Trace(first - new Vector2(0.1f, 0f), first);
        stage.Release(first);

        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Assert.Single(stage.Game.Points);
        Assert.Empty(stage.Game.LineObjects);
        Assert.Equal(0, carStarts);

        // A new press is no new stroke; the finger's next move joins the stored point to where it is now.
        var later = first + new Vector2(1.2f, 0.4f);
        stage.Trace(later + new Vector2(0.5f, 0f), later);

        Assert.Equal(2, stage.Game.Points.Count);
        Assert.Equal(first.X, stage.Game.Points[0].X, 3);
        Assert.Equal(later.X, stage.Game.Points[1].X, 3);
        var segment = Assert.Single(stage.Game.LineObjects);
        Assert.Equal(Vector2.Distance(stage.Game.Points[0], stage.Game.Points[1]) + 0.01f, segment.Transform.LocalScale.X, 5);

        stage.Release(later);

        Assert.Equal(GameState.CarMoving, stage.Game.gameState);
        Assert.Equal(1, carStarts);
    }

    [Fact]
    public void A_finger_already_down_when_the_stage_starts_is_ignored_until_it_lifts_and_the_press_after_that_begins()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var finger = stage.FingerAt(Layouts.Centre);
        stage.Host.LoadScene(1);
        stage.Host.Step();
        stage.Host.Press(finger); // pressed on the scene before the stage, and held while the stage loads
        stage.Host.Step();
        stage.Start();

        stage.Move(Layouts.Centre + new Vector2(0.3f, 0f));
        stage.Press(Layouts.Centre + new Vector2(1f, 0f), finger: 1); // a second finger is ignored as well
        stage.Move(Layouts.Centre + new Vector2(1.3f, 0f), finger: 1);
        stage.Release(Layouts.Centre + new Vector2(1.3f, 0f), finger: 1);

        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.Empty(stage.Game.Points);

        stage.Release(Layouts.Centre + new Vector2(0.6f, 0f)); // this release only clears the start touch
        Assert.Equal(GameState.Start, stage.Game.gameState);

        stage.Trace(Layouts.Centre, Layouts.Centre + new Vector2(0.3f, 0f), Layouts.Centre + new Vector2(0.6f, 0f));
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Assert.Equal(2, stage.Game.Points.Count);
    }

    [Fact]
    public void A_stroke_begun_within_RoadSize_of_a_collider_gets_its_first_point_only_on_free_surface()
    {
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            s.Block(new Vector2(0f, 1.5f), new Vector2(0.4f, 0.4f)); // spans x −0.2…0.2
        }).Start();

        stage.Trace(new Vector2(0f, 1.5f), new Vector2(0.1f, 1.5f), new Vector2(0.24f, 1.5f)); // inside, then 0.04 off its side
        Assert.Empty(stage.Game.Points);

        stage.Move(new Vector2(0.26f, 1.5f)); // 0.06 off: free
        var first = Assert.Single(stage.Game.Points);
        Assert.Equal(0.26f, first.X, 3);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("paused")]
    public void While_offline_or_paused_every_touch_is_ignored_and_the_stroke_goes_on_afterwards(string why)
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var game = stage.Game;
        void Block(bool on)
        {
            if (why == "offline") stage.Services.SimulateOffline = on;
            else game.Pause(on);
        }
        stage.Trace(Layouts.Centre - new Vector2(0.1f, 0f), Layouts.Centre, Layouts.Centre + new Vector2(0.4f, 0f));

        Block(true);
        stage.Move(Layouts.Centre + new Vector2(0.8f, 0f));
        stage.Release(Layouts.Centre + new Vector2(0.8f, 0f));
        stage.Trace(Layouts.Centre + new Vector2(1f, 0.5f), Layouts.Centre + new Vector2(1.2f, 0.5f));

        Assert.Equal(GameState.Drawing, game.gameState);
        Assert.Equal(2, game.Points.Count);

        Block(false);
        stage.Move(Layouts.Centre + new Vector2(1.4f, 0.5f));
        Assert.Equal(3, game.Points.Count);
        Assert.Equal(Layouts.Centre.X + 0.4f, game.Points[1].X, 3);
        stage.Release(Layouts.Centre + new Vector2(1.4f, 0.5f));
        Assert.Equal(GameState.CarMoving, game.gameState);
    }

    [Fact]
    public void Drawing_plays_its_clip_through_once_restarting_it_only_after_it_ended_and_plays_nothing_with_sound_off()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var source = stage.Game.GameObject.Name;
        int Plays() => stage.Audio.Played.Count(p => p.Source == source && p.ClipName == StageScene.DrawClip.Name);
        var at = Layouts.Centre;
        stage.Trace(at - new Vector2(0.1f, 0f), at);

        // Ten quick segments, a frame apart, while the clip plays: one start.
        var clipEnded = StageScene.DrawClip.Length + 0.1f;
        for (var i = 1; i <= 10; i++) stage.Move(at + new Vector2(0.05f * i, 0f));
        Assert.Equal(1, Plays());

        stage.StepSeconds(clipEnded);
        stage.Move(at + new Vector2(0.6f, 0f));
        Assert.Equal(2, Plays());

        stage.StepSeconds(clipEnded);
        Roadline.Game.Progress.DataManager.ReverseSound(); // the player switches sound off
        stage.Move(at + new Vector2(0.7f, 0f));
        stage.Move(at + new Vector2(0.8f, 0f));
        Assert.Equal(2, Plays());
        Assert.Equal(13, stage.Game.LineObjects.Count);
    }


    [Fact]
    public void A_stroke_longer_than_the_segments_made_ahead_for_it_gets_a_fresh_drawn_root_segment_for_every_move_and_nothing_else_is_drawn()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        // The drawing area's outline shows while a stroke is drawn: it is not part of the road.
        static int Drawn() => RenderWorld.Current.Renderers.Count(r => r.Transform.Root.Name != "Draw Area Glow");
        var renderers = Drawn();
        // Round and round a small circle, a short step a frame: more moves than one batch of spares holds.
        var moves = SegmentPool.Reserve + 300;
        var path = new Vector2[moves + 1];
        for (var i = 0; i <= moves; i++)
        {
            var a = i * 0.05f;
            path[i] = Layouts.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.3f + 0.0001f * (i % 7));
        }
        stage.Trace([path[0] - new Vector2(0.05f, 0f), .. path]);

        var segments = stage.Game.LineObjects;
        Assert.Equal(moves, segments.Count);
        Assert.Equal(moves, segments.Distinct().Count());
        Assert.All(segments, s =>
        {
            Assert.True(s.ActiveInHierarchy);
            Assert.Null(s.Transform.Parent);
        });
        // The last segment lies where the last move went, like the first.
        var (from, to) = (stage.Game.Points[^2], stage.Game.Points[^1]);
        Assert.True(Vector2.Distance(segments[^1].Transform.Position.XY(), (from + to) * 0.5f) < 1e-5f);
        // Spares waiting for later moves are not drawn: the stage's renderers and one per segment.
        Assert.Equal(renderers + moves, Drawn());

        stage.Release(path[^1]);

        var road = EngineObject.FindObjectOfType<DrawBlock>()!;
        Assert.Equal(moves, road.Transform.ChildCount);
        Assert.Equal(renderers + moves, Drawn());
    }
}
