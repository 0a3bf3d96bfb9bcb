using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Loss;

/// <summary>
/// Drawing without a held drag wins what the drag wins: every shipped stage's recorded stroke, played by
/// clicks (a click per point, a double click to let go) and by the keyboard cursor steered with the stick.
/// </summary>
public sealed class DrawingWithoutDragTests
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    public static TheoryData<int, string> StagesAndModes()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < Stages.Count; i++)
        {
            data.Add(i, nameof(StrokeDrawers.Clicks));
            data.Add(i, nameof(StrokeDrawers.Stick));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndModes))]
    public void The_recorded_stroke_wins_drawn_without_a_drag(int index, string mode)
    {
        StrokeDrawer draw = mode == nameof(StrokeDrawers.Clicks) ? StrokeDrawers.Clicks : StrokeDrawers.Stick;
        var result = StageVerifier.Verify(Stages, index, draw: draw);
        Assert.True(result.Won, $"{mode}: {result}");
        // The road is the recorded stroke's length, give or take the clicks left out and the steps between them.
        var recorded = Stages[index].Stage.Stroke.Count - 1;
        Assert.InRange(result.Segments, recorded / 3, recorded * 2);
    }
}
