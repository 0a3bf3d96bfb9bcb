/*
 * Checks how stage difficulty is measured, from the sampled strokes to the final verdict. The
 * first two tests draw strokes with StrokeSampler from the shipped stages and compare them with
 * the seed, the index and the recorded stroke. The next two build a one-stage list through One,
 * swap in a stroke of their own and let StageVerifier play it with the stall check on. The last
 * plays six sampled strokes through StageDifficulty.Play and sums the runs up with
 * StageDifficultyResult.Of.
 */
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>The difficulty measure: seeded strokes a hand could draw, runs that end when the cars stop, and the verdicts.</summary>
public sealed class StageDifficultyTests
{
    private static readonly IReadOnlyList<StageSceneSource> Shipped = StageLibrary.Load();

    /// <summary>
    /// The objects are wrapped into stage JSON and go through the real reader, so they must form a
    /// stage it accepts, with a player car and a matching flag.
    /// </summary>
    private static IReadOnlyList<StageSceneSource> One(string objects) =>
        [new StageSceneSource(StageFileReader.Parse("01-test.json", StageFixture.Stage(objects), StagePrefabs.Registry), StagePrefabs.Registry)];

    [Fact]
    public void Sampled_strokes_repeat_for_a_seed_differ_between_seeds_and_move_like_a_hand()
    {
        foreach (var source in Shipped)
        {
            var stage = source.Stage;
            for (var k = 0; k < 6; k++)
            {
                var once = StrokeSampler.Sample(stage, 7, k);
                Assert.Equal(once.Points, StrokeSampler.Sample(stage, 7, k).Points);
                Assert.NotEqual(once.Points, StrokeSampler.Sample(stage, 8, k).Points);
                // Of each three indexes, the first two are perturbed and the third is naive: k =
                // 0, 1, 3, 4 against k = 2, 5.
                Assert.Equal(k % 3 == 2 ? StrokeSource.Naive : StrokeSource.Perturbed, once.Source);
                Assert.True(once.Points.Count >= 2, $"{stage.FileName} stroke {k}: {once.Points.Count} points");
                // Pairs each point with the next, so n points give n - 1 gaps. The count check
                // above must come first, because the message below calls Min and Max even when the
                // assertion holds, and both throw on an empty list.
                var gaps = once.Points.Zip(once.Points.Skip(1), Vector2.Distance).ToList();
                Assert.True(gaps.All(g => g is > 0.03f and < 0.25f), $"{stage.FileName} stroke {k} ({once.Shape}): gaps from {gaps.Min():0.000} to {gaps.Max():0.000}");
            }
        }
    }

    [Fact]
    public void A_perturbed_stroke_stays_near_the_recorded_one()
    {
        var stage = Shipped[0].Stage;
        // Steps of 3 keep k % 3 at 0, so the ten strokes tried are perturbed ones; a naive stroke
        // has no need to start near the recorded one.
        for (var k = 0; k < 30; k += 3)
        {
            var s = StrokeSampler.Sample(stage, 3, k);
            Assert.True(Vector2.Distance(s.Points[0], stage.Stroke[0]) < 0.8f, $"stroke {k} starts at {s.Points[0]}");
            Assert.True(Vector2.Distance(s.Points[^1], stage.Stroke[^1]) < 0.8f, $"stroke {k} ends at {s.Points[^1]}");
        }
    }

    [Fact]
    public void A_car_that_stands_still_ends_the_run_early_as_lost()
    {
        var stages = One("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -4.5], "scale": [8.6, 9] },
            { "prefab": "Car", "position": [-3.0, 0.34], "scale": 0.5, "settings": { "carType": "Player1", "speed": 0 } },
            { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
            """);
        var stage = stages[0].Stage with { Stroke = StageFixture.Filled(new Vector2(-1.6f, 0.6f), new Vector2(-0.9f, 0.6f)) };
        // The source is rebuilt because the changed stage is a copy; the list from One still holds
        // the stage with its old stroke.
        stages = [new StageSceneSource(stage, StagePrefabs.Registry)];

        var result = StageVerifier.Verify(stages, 0, stopWhenStalled: true);

        Assert.False(result.Won, result.ToString());
        Assert.Contains("stalled", result.Detail);
        // Frames become seconds at 60 a second. The lower bound shows the run was not cut before
        // one stall period had passed, the upper that it did not go on until some longer limit.
        Assert.InRange(result.Frames * (1 / 60f), StageVerifier.StallSeconds, 3 * StageVerifier.StallSeconds + 1f);
    }

    [Fact]
    public void A_slow_car_that_keeps_moving_is_not_cut_short()
    {
        var stages = One("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -4.5], "scale": [8.6, 9] },
            { "prefab": "Car", "position": [-1.5, 0.34], "scale": 0.5, "settings": { "carType": "Player1", "speed": 250 } },
            { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
            """);
        // The stroke lies behind the car, which starts at x = -1.5 and drives right to the flag at
        // x = 3, so the road plays no part in the drive.
        var stage = stages[0].Stage with { Stroke = StageFixture.Filled(new Vector2(-3.5f, 1.5f), new Vector2(-2.8f, 1.5f)) };
        stages = [new StageSceneSource(stage, StagePrefabs.Registry)];

        var result = StageVerifier.Verify(stages, 0, stopWhenStalled: true);

        Assert.True(result.Won, result.ToString());
        // Without this bound a quick win would pass without the stall check having had a chance to
        // cut the run.
        Assert.True(result.Frames > 2 * 60 * StageVerifier.StallSeconds, $"the drive outlasts two looks for a stall: {result}");
    }

    [Fact]
    public void A_flag_on_open_ground_is_won_by_every_stroke_and_reported_too_easy()
    {
        var stages = One("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -4.5], "scale": [8.6, 9] },
            { "prefab": "Car", "position": [-3.0, 0.34], "scale": 0.5, "settings": { "carType": "Player1", "speed": 2000 } },
            { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
            """);
        var stage = stages[0].Stage with { Stroke = StageFixture.Filled(new Vector2(-2.0f, 1.5f), new Vector2(-1.0f, 1.5f)) };
        stages = [new StageSceneSource(stage, StagePrefabs.Registry)];

        var runs = Enumerable.Range(0, 6).Select(k => StageDifficulty.Play(stages, 0, 1, k)).ToList();
        var result = StageDifficultyResult.Of(0, stage, runs);

        // Indexes 0 to 5 split by the k % 3 rule into four perturbed strokes and two naive ones.
        Assert.Equal((4, 2), (result.Perturbed, result.Naive));
        Assert.True(result.Share == 1f, string.Join("; ", runs.Select(r => $"{r.Shape}: {r.Won} {r.Detail}")));
        Assert.StartsWith("too easy", result.Verdict);
    }
}
