/*
 * Holds the shipped stages to a minimum of tolerance. One test compares the winning strokes stored
 * with each stage pair by pair through StrokeShapes, and another checks that distance measure on
 * strokes made by formula. The last runs the stage-difficulty tool as a separate process and reads
 * its printed table with regular expressions, so it depends on the layout of that output.
 */
using System.Text.RegularExpressions;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Desktop;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>
/// The floor every shipped stage stands on: its recorded stroke still wins drawn a few pixels off, and it
/// records several winning strokes of different shapes, so that it is won by a band of strokes, not one.
/// </summary>
public sealed class StageFloorTests
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    /// <summary>Stages whose recorded stroke still loses somewhere within 5 px; each is a fault to mend, not a rule.</summary>
    private static readonly HashSet<string> FallShort = [];

    [Fact]
    public void Every_stage_records_at_least_three_winning_strokes_of_different_shapes()
    {
        // Faults are gathered and reported together, so one run shows all the stages that need
        // work.
        var faults = new List<string>();
        foreach (var source in Stages)
        {
            var stage = source.Stage;
            var strokes = stage.WinningStrokes;
            if (strokes.Count < 3) faults.Add($"{stage.FileName}: {strokes.Count} winning strokes");
            // Starting b after a compares each pair once: three strokes give the pairs 1-2, 1-3
            // and 2-3.
            for (var a = 0; a < strokes.Count; a++)
                for (var b = a + 1; b < strokes.Count; b++)
                {
                    var d = StrokeShapes.Distance(strokes[a], strokes[b]);
                    if (d < StrokeShapes.Distinct) faults.Add($"{stage.FileName}: strokes {a + 1} and {b + 1} are one shape ({d:0.000} apart)");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_same_stroke_moved_or_redrawn_by_another_hand_is_one_shape_and_a_bent_one_is_another()
    {
        var straight = Enumerable.Range(0, 30).Select(i => new Vector2(-2f + i * 0.14f, 0.1f)).ToList();
        var moved = straight.Select(p => p + new Vector2(0.4f, 0.3f)).ToList();
        // 58 steps of 0.07 cover the same 4.06 units as the 29 steps of 0.14 above, so only the
        // point spacing differs.
        var finer = Enumerable.Range(0, 59).Select(i => new Vector2(-2f + i * 0.07f, 0.1f)).ToList();
        // The lift is 0.6 at x = 0 and fades to nearly nothing at both ends, so the bend alone
        // sets the strokes apart.
        var arched = straight.Select(p => p + new Vector2(0f, 0.6f * (1f - p.X * p.X / 4.2f))).ToList();

        Assert.True(StrokeShapes.Distance(straight, moved) < 0.01f);
        Assert.True(StrokeShapes.Distance(straight, finer) < 0.01f);
        Assert.True(StrokeShapes.Distance(straight, arched) > StrokeShapes.Distinct);
    }

    [Fact]
    public void Every_recorded_stroke_wins_at_every_offset_within_five_pixels()
    {
        var run = DesktopProcess.Run(["stage-difficulty", "--fairness", "--strokes", "1", "--players", "0"], timeoutSeconds: 900);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Matches only rows with an offset in brackets after the percentage, which are the stages
        // that lose somewhere.
        var losing = Regex.Matches(run.Output, @"^\s*(\d+)\s+(\S+\.json)\s+\d+%\s+(\(.+?\) px)", RegexOptions.Multiline)
            .Select(m => (Stage: m.Groups[1].Value, File: m.Groups[2].Value, Offset: m.Groups[3].Value))
            .ToList();
        // Guards the parsing: if the layout changed, the pattern above would match nothing and the
        // test would pass without checking a stage. The division expects two such rows for each
        // stage.
        Assert.Equal(Stages.Count, Regex.Count(run.Output, @"^\s*\d+\s+\S+\.json\s+\d+%\s+\S", RegexOptions.Multiline) / 2);
        var faults = losing.Where(l => !FallShort.Contains(l.File)).Select(l => $"stage {l.Stage} ({l.File}) loses moved by {l.Offset}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // A listed stage that no longer loses fails the test too, so the list cannot keep outdated
        // exceptions.
        var mended = FallShort.Except(losing.Select(l => l.File)).ToList();
        Assert.True(mended.Count == 0, $"now won at every offset, take them off the list: {string.Join(", ", mended)}");
    }
}
