/*
 * Checks the fairness measure, which replays a recorded stroke with small misses and simulates new
 * players. The first two tests cover the list of misses from Trials and how Miss applies one to a
 * path in screen pixels. The flag test feeds Flags hand-made results from the Result helper, so no
 * stage is played there. The last test plays real stages through NewPlayer.
 */
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>The fairness measure's misses of the recorded stroke and what it flags.</summary>
public sealed class StageFairnessTests
{
    [Fact]
    public void The_trials_are_every_whole_pixel_offset_within_the_radius_nearest_first_then_each_end_moved()
    {
        var trials = StageFairness.Trials(radius: 5, endReach: 10);
        var offsets = trials.Where(t => t.IsOffset).ToList();

        // A circle of radius 5 holds 81 whole-number points, its centre and rim included.
        Assert.Equal(81, offsets.Count);
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        Assert.All(offsets, t => Assert.True(t.Distance <= 5f, t.ToString()));
        Assert.Equal(new FairnessTrial(0, 0, 0, 0), offsets[0]);
        // Compares distances only, so offsets equally far from the centre may come in any order.
        Assert.Equal(offsets.OrderBy(t => t.Distance).Select(t => t.Distance), offsets.Select(t => t.Distance));
        // The offset (3, -4) is exactly 5 px away and counts as inside; (4, -4) is about 5.66 px
        // away and is left out.
        Assert.Contains(new FairnessTrial(3, -4, 0, 0), offsets);
        Assert.DoesNotContain(new FairnessTrial(4, -4, 0, 0), offsets);
        var ends = trials.Where(t => !t.IsOffset).ToList();
        Assert.Equal(20, ends.Count);
        // Start moves run from -10 to 10 in steps of 2 without 0, which makes ten. The other ten
        // of the 20 leave the start where it is.
        Assert.Equal([-10, -8, -6, -4, -2, 2, 4, 6, 8, 10], ends.Where(t => t.StartPixels != 0).Select(t => t.StartPixels).Order());
    }

    /// <summary>
    /// A positive start or end lengthens the stroke and a negative one shortens it: start 6 puts
    /// the first point at -6, start -25 puts it at 25. An offset shifts the whole path, so dx 3
    /// gives 3 to 103.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10, 110f, 0f)]
    [InlineData(0, 0, 0, -10, 90f, 0f)]
    [InlineData(0, 0, -25, 0, 100f, 25f)]
    [InlineData(0, 0, 6, 0, 100f, -6f)]
    [InlineData(3, -2, 0, 0, 103f, 3f)]
    public void A_miss_moves_the_finger_path_or_draws_an_end_further_or_shorter_along_the_stroke(int dx, int dy, int start, int end, float lastX, float firstX)
    {
        // A level stroke from 0 to 100 px, drawn 10 px a frame.
        var screen = Enumerable.Range(0, 11).Select(i => new Vector2(i * 10f, 50f)).ToList();

        var path = StageFairness.Miss(screen, new FairnessTrial(dx, dy, start, end));

        Assert.Equal(lastX, path[^1].X, 3);
        Assert.Equal(firstX, path[0].X, 3);
        Assert.All(path, p => Assert.Equal(50f + dy, p.Y, 3));
        // Steps stay above zero and within the drawn pace of 10 px, so a moved end neither doubles
        // a point nor adds a jump.
        Assert.All(path.Zip(path.Skip(1)), s => Assert.InRange(s.Second.X - s.First.X, 0.001f, 10.001f));
        Assert.Equal(11, screen.Count);
    }

    /// <summary>
    /// The defaults describe a stage with nothing to flag: 81 of 81 offsets and 20 of 20 end moves
    /// won, and a first-try win for three players. A losing trial lowers the offsets won to 80.
    /// </summary>
    private static StageFairnessResult Result(int index, FairnessTrial? losing = null, int endsWon = 20, params int[] tries) =>
        new(index, $"{index + 1:00}-x.json", "X", 81, losing is null ? 81 : 80, losing, 20, endsWon, tries.Length == 0 ? [1, 1, 1] : tries);

    [Fact]
    public void Flags_name_the_stage_and_the_figure()
    {
        // Keys count stages from 0 while the messages count from 1. Index 2 has 0.2, under half of
        // 0.575, the midpoint of 0.6 and 0.55 beside it, and is reported as stage 3.
        var shares = new Dictionary<int, float> { [0] = 0.7f, [1] = 0.6f, [2] = 0.2f, [3] = 0.55f, [4] = 0.5f, [5] = 0.5f, [10] = 0.3f, [11] = 0.3f, [12] = 0.9f, [13] = 0.3f, [14] = 0.3f };

        Assert.Empty(StageFairness.Flags(Result(1), shares));
        Assert.Equal(["stage 3: 20% of strokes win, under half its neighbours' 58%"], StageFairness.Flags(Result(2), shares));
        Assert.Equal(["stage 13: 90% of strokes win, over twice its neighbours' 30%"], StageFairness.Flags(Result(12), shares));
        Assert.Equal(["stage 5: the recorded stroke loses moved by (+1, -2) px"], StageFairness.Flags(Result(4, new FairnessTrial(1, -2, 0, 0)), shares));
        Assert.Equal(["stage 6: only 50% of end moves win"], StageFairness.Flags(Result(5, endsWon: 10), shares));
        Assert.Equal(["stage 2: new players need a median of 5 tries (gentle stages: 3)"], StageFairness.Flags(Result(1, tries: [2, 5, 9]), shares));
        Assert.Equal(["stage 12: most new players give up (30 tries)"], StageFairness.Flags(Result(11, tries: [30, 30, 4]), shares));
    }

    [Fact]
    public void A_new_player_wins_the_first_stage_within_three_tries_and_gives_up_on_a_stage_nothing_wins()
    {
        var stages = StageLibrary.Load();

        // The result for giving up equals maxTries, here 4, so the range stops at 3 to rule that
        // out.
        Assert.InRange(StageFairness.NewPlayer(stages, 0, seed: 1, player: 0, maxTries: 4), 1, 3);
        // Stage 1 with its flag lifted out of reach of any road.
        var first = stages[0].Stage;
        var lifted = first with { Objects = [.. first.Objects.Select(o => o.Prefab == "Flag" ? o with { Position = o.Position + new Vector3(0f, 6f, 0f) } : o)] };
        IReadOnlyList<StageSceneSource> unwinnable = [new StageSceneSource(lifted, StagePrefabs.Registry)];
        Assert.Equal(4, StageFairness.NewPlayer(unwinnable, 0, seed: 1, player: 0, maxTries: 4));
    }
}
