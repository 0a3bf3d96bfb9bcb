using Roadline.Engine.Mathematics;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>A stroke drawn into a wall stops RoadSize short of it and then slides along it.</summary>
public class WallSlideTests
{
    private const float Thickness = 0.2f;

    /// <summary>A wall 0.2 thick and 4 long centred at <paramref name="centre"/>, its long side turned <paramref name="tilt"/>° from vertical.</summary>
    private sealed record Wall(Vector2 centre, float tilt)
    {
        /// <summary>Across the wall, towards the side the stroke comes from.</summary>
        public Vector2 Normal => -new Vector2(MathF.Cos(tilt * Mathf.Deg2Rad), MathF.Sin(tilt * Mathf.Deg2Rad));

        /// <summary>Along the wall, a quarter turn counter-clockwise from the normal.</summary>
        public Vector2 Along => new(-Normal.Y, Normal.X);

        /// <summary>How far <paramref name="p"/> lies off the wall's face, on the stroke's side.</summary>
        public float Clearance(Vector2 p) => Vector2.Dot(p - (centre + Normal * (Thickness / 2f)), Normal);

        public void Build(StageScene s) => s.Block(centre, new Vector2(Thickness, 4f), tilt);
    }

    private static StageHost StageWith(Wall wall) => new StageHost(s =>
    {
        Layouts.Garage(s);
        wall.Build(s);
    }).Start();

    public static TheoryData<float, float> Approaches => new()
    {
        { 0f, 0f },     // a vertical wall, head on
        { 0f, 35f },    // a vertical wall, slanting in from below
        { 30f, -20f },  // a tilted wall, slanting in from above
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_first_blocked_point_lies_RoadSize_off_the_wall_along_its_normal_on_the_line_of_the_move(float tilt, float slant)
    {
        var wall = new Wall(new Vector2(1f, 1.5f), tilt);
        using var stage = StageWith(wall);
        var heading = Rotate(-wall.Normal, slant);
        var first = wall.centre - heading * 1.5f;
        var behind = wall.centre + heading * 1.0f;

        stage.Trace(first - heading * 0.1f, first, behind);

        var game = stage.Game;
        Assert.Equal(2, game.Points.Count);
        Assert.True(game.IsDrawWall);
        var blocked = game.Points[1];
        Assert.Equal(GameSceneVariable.RoadSize, wall.Clearance(blocked), 3);
        // The circle travelled straight from the last point until it touched.
        var along = blocked - game.Points[0];
        var cross = along.X * heading.Y - along.Y * heading.X;
        Assert.True(MathF.Abs(cross) < 1e-3f, $"the blocked point {blocked} is off the line of the move by {cross}");
        Assert.True(Vector2.Dot(along, heading) > 0f);
    }

    // For a finger 1.15 behind the wall and 1 along it, the stroke slides |v.y · sin θ| along the wall,
    // with θ = atan2(−1 − 1, −1.15).
    private const float Slide = 0.866908f;

    [Theory]
    [InlineData(1f)]   // the finger goes up behind the wall
    [InlineData(-1f)]  // the finger goes down behind the wall
    public void Later_blocked_moves_follow_the_wall_on_the_fingers_side_and_the_first_free_move_draws_freely_again(float side)
    {
        var wall = new Wall(new Vector2(1f, 1.5f), 0f);
        using var stage = StageWith(wall);
        var game = stage.Game;
        stage.Trace(new Vector2(-0.6f, 1.5f), new Vector2(-0.5f, 1.5f), new Vector2(2f, 1.5f));
        var stop = game.Points[^1];
        Assert.Equal(0.85f, stop.X, 3);
        Assert.Equal(1.5f, stop.Y, 3);

        stage.Move(new Vector2(2f, 1.5f + side));

        Assert.True(game.IsDrawWall);
        Assert.Equal(3, game.Points.Count);
        var slid = game.Points[^1];
        Assert.Equal(GameSceneVariable.RoadSize, wall.Clearance(slid), 3);
        Assert.Equal(1.5f + side * Slide, slid.Y, 3);
        Assert.Equal(2, game.LineObjects.Count);

        // Still behind the wall, further along: the stroke keeps to the wall.
        stage.Move(new Vector2(2.2f, 1.5f + side * 1.6f));
        Assert.True(game.IsDrawWall);
        Assert.Equal(GameSceneVariable.RoadSize, wall.Clearance(game.Points[^1]), 3);
        Assert.True(side * (game.Points[^1].Y - slid.Y) > 0f, "the stroke went back along the wall, against the finger");

        // Back in front of the wall: free drawing, and the wall is let go.
        var free = new Vector2(0.2f, 1.5f + side * 1.8f);
        stage.Move(free);
        Assert.False(game.IsDrawWall);
        Assert.Equal(free.X, game.Points[^1].X, 3);
        Assert.Equal(free.Y, game.Points[^1].Y, 3);
        Assert.Equal(game.Points.Count - 1, game.LineObjects.Count);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
