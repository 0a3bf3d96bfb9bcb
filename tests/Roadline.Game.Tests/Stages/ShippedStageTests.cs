using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>Every stage that ships is won by its recorded stroke, played through the real touch handlers.</summary>
public sealed class ShippedStageTests
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    public static TheoryData<int> StageIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Stages.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void At_least_forty_stages_ship_each_played_once()
    {
        var names = Stages.Select(s => s.Stage.FileName).ToArray();
        Assert.True(names.Length >= 40, $"{names.Length} stages");
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(Directory.GetFiles(StageLibrary.DefaultFolder, "*.json").Length, names.Length);
    }

    [Theory]
    [MemberData(nameof(StageIndices))]
    public void Recorded_stroke_wins_the_stage(int index)
    {
        var result = StageVerifier.Verify(Stages, index);
        Assert.True(result.Won, result.ToString());
        Assert.Equal(Stages[index].Stage.Stroke.Count - 1, result.Segments);
    }

    [Fact]
    public void Replaying_a_stage_twice_ends_with_every_body_in_the_same_place()
    {
        var last = Stages.Count - 1;
        var first = StageVerifier.Verify(Stages, last);
        var second = StageVerifier.Verify(Stages, last);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Fingerprint, second.Fingerprint);
        Assert.NotEqual(0UL, first.Fingerprint);
    }

    [Fact]
    public void A_stage_played_after_other_stages_in_one_engine_ends_as_in_a_fresh_one()
    {
        var fresh = Enumerable.Range(0, Stages.Count).Select(i => StageVerifier.Verify(Stages, i)).ToArray();

        GameProcessState.Reset();
        using var host = new HeadlessHost();
        host.Runtime.RethrowComponentExceptions = false;
        GameBootstrap.AddScenes(host.Build, Stages);
        // Every stage in order, then back again, each stage twice running: whatever a load leaves behind
        // (the physics world's bookkeeping, the fixed-step clock, pooled objects) shows as a changed ending.
        var order = Enumerable.Range(0, Stages.Count).Concat(Enumerable.Range(0, Stages.Count).Reverse()).SelectMany(i => new[] { i, i });
        var differences = new List<string>();
        foreach (var i in order)
        {
            var again = StageVerifier.Play(host, Stages, i);
            if (again.Won != fresh[i].Won || again.Frames != fresh[i].Frames || again.Fingerprint != fresh[i].Fingerprint)
                differences.Add($"{again} (fresh: {fresh[i]})");
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void A_stroke_that_stops_short_of_the_far_side_loses_the_first_stage()
    {
        var first = Stages[0].Stage;
        var careless = first with { Stroke = first.Stroke.Take(first.Stroke.Count / 3).ToList() };
        var stages = Stages.ToArray();
        stages[0] = new StageSceneSource(careless, StagePrefabs.Registry);

        var result = StageVerifier.Verify(stages, 0);

        Assert.False(result.Won, result.ToString());
        Assert.Contains("destroyed", result.Detail);
    }
}
