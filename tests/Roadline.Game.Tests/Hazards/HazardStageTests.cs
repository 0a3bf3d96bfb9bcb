/*
 * Checks hazard stages from the shipped library by playing strokes on them. A careless stroke,
 * written as waypoints, replaces the recorded one in a copy of the stage list, and StageVerifier
 * must report a loss with the player car destroyed. The coin stage is instead loaded into a
 * StageFixture, where its recorded stroke is drawn and the coin sounds are read back.
 */
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Hazards;

/// <summary>
/// The stages built round hazards and mechanisms are each lost by the stroke a careless player would
/// draw: too short, or straight through the stage's one idea.
/// </summary>
public sealed class HazardStageTests
{
    /// <summary>
    /// Shared by the cases of this class, so a test copies the array and the stage before changing
    /// a stroke.
    /// </summary>
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    [Theory]
    [InlineData("11-spike-pit.json", "-2.1,0.1 -1.0,0.1")]
    [InlineData("12-lava-step.json", "-2.1,0.1 -0.3,0.1")]
    [InlineData("13-crossing.json", "-2.5,0.1 2.7,0.1")]
    [InlineData("14-coin-arc.json", "-2.1,0.1 -1.0,0.1")]
    [InlineData("15-springboard.json", "-2.6,0.1 -1.5,0.1")]
    [InlineData("16-falling-needle.json", "-2.6,0.1 3.0,0.1")]
    [InlineData("17-clear-the-way.json", "-2.6,0.1 -1.5,0.1")]
    [InlineData("18-going-up.json", "-0.3,2.1 0.9,2.1")]
    [InlineData("19-piston.json", "-2.3,0.1 2.3,0.1")]
    [InlineData("20-dont-press.json", "-1.9,0.1 0.9,0.1")]
    public void A_careless_stroke_loses(string file, string waypoints)
    {
        var index = Stages.Select(s => s.Stage.FileName).ToList().IndexOf(file);
        // IndexOf gives -1 for a renamed or missing file; this stops with its name before the
        // index is used.
        Assert.True(index >= 0, $"{file} ships");
        var stage = Stages[index].Stage;
        var points = waypoints.Split(' ').Select(w => w.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).Select(p => new Vector2(p[0], p[1])).ToArray();
        var stages = Stages.ToArray();
        stages[index] = new StageSceneSource(stage with { Stroke = StageFixture.Filled(points) }, StagePrefabs.Registry);

        var result = StageVerifier.Verify(stages, index);

        Assert.False(result.Won, result.ToString());
        // A loss alone could have another cause; the detail ties it to the car being destroyed.
        Assert.Contains("Player1 destroyed", result.Detail);
    }

    [Fact]
    public void The_coin_arcs_recorded_stroke_collects_all_three_coins()
    {
        var file = Stages.Single(s => s.Stage.FileName == "14-coin-arc.json").Stage;
        using var stage = StageFixture.Load(File.ReadAllText(file.Path));

        stage.Stroke(file.Stroke.ToArray());
        stage.Host.StepSeconds(3f);

        // The pitch rises by 0.2 with each coin, so the list proves both the count and the
        // unbroken sequence. Rounding removes float error from the sums.
        Assert.Equal([1.0f, 1.2f, 1.4f], stage.Sounds("coin").Select(s => MathF.Round(s.Pitch, 4)));
    }
}
