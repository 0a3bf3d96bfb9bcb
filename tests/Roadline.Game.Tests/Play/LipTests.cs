using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>A stroke drawn up to a block's top edge from its side lies on the top, not down its face.</summary>
public class LipTests
{
    // A block whose left face stands at x = 0.5 and whose top is at y = 1.
    private const float Face = 0.5f;
    private const float Top = 1f;

    private static StageHost StageWithBlock() => new StageHost(s =>
    {
        Layouts.Garage(s);
        s.Block(new Vector2(1.5f, 0f), new Vector2(2f, 2f));
    }).Start();

    private static bool InsideBlock(Vector2 p) =>
        p.X > Face - GameSceneVariable.RoadSize + 1e-3f && p.Y < Top + GameSceneVariable.RoadSize - 1e-3f;

    [Theory]
    [InlineData(0.92f, 1.10f, 1.10f)]  // the stroke meets the face just below the edge, the finger is on the top
    [InlineData(0.90f, 0.97f, 1.05f)]  // the finger is a little inside the top: the stroke goes along it
    [InlineData(0.99f, 0.92f, 1.05f)]  // level with the edge, the finger a little inside
    public void A_stroke_that_meets_the_face_just_below_the_edge_is_laid_onto_the_top(float atFace, float fingerY, float endY)
    {
        using var stage = StageWithBlock();
        var game = stage.Game;

        stage.Trace(new Vector2(-1.1f, atFace), new Vector2(-1f, atFace), new Vector2(0.3f, atFace), new Vector2(1.2f, fingerY));

        var end = game.Points[^1];
        Assert.Equal(1.2f, end.X, 3);
        Assert.InRange(end.Y, endY - 0.001f, endY + 0.021f);
        Assert.False(game.IsDrawWall);
        Assert.All(game.Points, p => Assert.False(InsideBlock(p), $"{p} lies inside the block or against its face"));
        Assert.Equal(game.Points.Count - 1, game.LineObjects.Count);
    }

    [Fact]
    public void A_finger_deep_inside_the_block_still_makes_the_stroke_slide_along_its_face()
    {
        using var stage = StageWithBlock();
        var game = stage.Game;

        stage.Trace(new Vector2(-1.1f, 0.5f), new Vector2(-1f, 0.5f), new Vector2(1.2f, 0.6f));

        Assert.True(game.IsDrawWall);
        Assert.Equal(Face - GameSceneVariable.RoadSize, game.Points[^1].X, 3);
        Assert.True(game.Points[^1].Y < Top, $"the stroke stopped at {game.Points[^1]}");
    }
}
