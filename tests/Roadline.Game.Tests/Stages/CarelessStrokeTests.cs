using System.Globalization;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>
/// The stages after the first twenty, and each stage that brings in a new mechanism, are each lost by the
/// stroke a careless player draws first: too short, straight through the stage's one idea, or level where
/// the stage asks for a climb or a dip.
/// Where the careless road leads the car against a crate or a step it cannot climb, the car stands there
/// (the stage points the player to retry) and the run stays undecided.
/// </summary>
public sealed class CarelessStrokeTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each row; the rows share this
    /// one loaded list and must not change it.
    /// </summary>
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    [Theory]
    [InlineData("21-stepping-stone.json", "-2.3,0.1 -0.2,0.1", "Player1 destroyed")]
    [InlineData("22-downhill.json", "-2.3,2.1 0.5,2.1", "Player1 destroyed")]
    [InlineData("23-spikes-on-the-left.json", "2.2,0.1 1.0,0.1", "Player1 destroyed")]
    [InlineData("24-shared-bridge.json", "-1.35,0.1 0.2,0.1", "Player1 destroyed")]
    [InlineData("25-over-their-heads.json", "-2.3,0.1 2.3,0.1", "Player1 destroyed")]
    [InlineData("26-coins-to-the-left.json", "2.1,0.1 1.0,0.1", "Player1 destroyed")]
    [InlineData("27-spiky-climb.json", "-2.2,0.1 1.3,0.1", "Player1 destroyed")]
    [InlineData("28-the-gate.json", "-2.3,0.1 -0.5,0.1", "Player1 destroyed")]
    [InlineData("29-press-with-the-road.json", "-2.2,0.1 1.0,0.1", "undecided")]
    [InlineData("30-spiked-pillar.json", "-2.3,0.1 -0.2,0.1", "Player1 destroyed")]
    [InlineData("31-bounce-over-spikes.json", "-2.3,0.1 -1.5,0.1", "Player1 destroyed")]
    [InlineData("32-cannon-to-the-left.json", "2.3,0.1 1.2,0.1", "Player1 destroyed")]
    [InlineData("33-fill-the-pit.json", "-2.3,0.1 0.0,0.1", "Player1 destroyed")]
    [InlineData("34-two-flags.json", "-1.35,0.1 0.5,0.1", "Player2 destroyed")]
    [InlineData("35-climb-together.json", "-1.35,0.1 1.8,0.1", "Player1 destroyed")]
    [InlineData("36-meet-over-spikes.json", "-2.3,0.1 -0.5,0.1", "Player2 destroyed")]
    [InlineData("37-bounce-to-the-left.json", "2.3,0.1 1.5,0.1", "Player1 destroyed")]
    [InlineData("38-piston-to-the-left.json", "2.3,0.1 -2.3,0.1", "Player1 destroyed")]
    [InlineData("39-going-up-left.json", "-0.3,2.1 -1.2,2.1", "Player1 destroyed")]
    [InlineData("42-needle-to-the-left.json", "2.6,0.1 -3.0,0.1", "Player1 destroyed")]
    [InlineData("41-grey-car-over-lava.json", "-2.2,0.1 1.0,0.1", "undecided")]
    [InlineData("40-chain-reaction.json", "-2.2,0.1 1.0,0.1", "undecided")]
    [InlineData("43-spring-step.json", "-2.4,0.1 -2.0,0.1", "undecided")]
    [InlineData("44-piston-pit.json", "-2.3,0.1 0.3,-0.5 2.3,0.1", "Player1 destroyed")]
    [InlineData("45-lift-off.json", "-2.6,0.3 2.6,2.0", "Player1 destroyed")]
    [InlineData("46-needle-drop.json", "0.3,0.1 1.2,0.1", "Player1 destroyed")]
    [InlineData("47-clear-shot.json", "-1.9,0.1 -0.5,0.1", "Player1 destroyed")]
    [InlineData("48-button-bridge.json", "-2.4,0.1 -1.2,0.1", "Player1 destroyed")]
    [InlineData("49-off-the-hook.json", "-2.2,0.1 -1.0,0.1", "Player1 destroyed")]
    [InlineData("50-two-by-two.json", "-1.5,0.1 -0.6,0.1", "Player2 destroyed")]
    [InlineData("51-grey-underpass.json", "-2.1,1.1 0,-0.7 2.0,1.1", "Player1 destroyed")]
    public void A_careless_stroke_loses(string file, string waypoints, string fate)
    {
        var index = Stages.Select(s => s.Stage.FileName).ToList().IndexOf(file);
        Assert.True(index >= 0, $"{file} ships");
        var stage = Stages[index].Stage;
        var points = waypoints.Split(' ').Select(w => w.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(p => new Vector2(p[0], p[1])).ToArray();
        var stages = Stages.ToArray();
        stages[index] = new StageSceneSource(stage with { Stroke = StageFixture.Filled(points) }, StagePrefabs.Registry);

        var result = StageVerifier.Verify(stages, index);

        Assert.False(result.Won, result.ToString());
        Assert.Contains(fate, result.Detail);
    }
}
