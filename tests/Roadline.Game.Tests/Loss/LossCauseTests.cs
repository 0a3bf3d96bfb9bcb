/*
 * Builds a small stage for each way of losing, plays a stroke and checks the cause, its marked
 * place and the banner. The constants are JSON fragments of stage objects that Join strings
 * together for Cases, and Each_way_of_losing_is_named_and_marked loads the result, draws the
 * waypoints read by Points and waits for OnLose. Two further tests guard the tables behind this:
 * the words and log name of each LossCause, and the set of prefabs that carry HeavyBlock.
 */
using Roadline.Engine;
using Roadline.Game.Play;
using Roadline.Game.Screens.Loss;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Loss;

/// <summary>
/// Each way of losing a stage is recognised and named: small stages built to lose one way, played with a
/// stroke, and the cause, the words on screen and the marked place checked in the second before the reload.
/// </summary>
public sealed class LossCauseTests
{
    private const string Car = """{ "id": "car", "prefab": "Car", "position": [-3.2, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } }""";
    private const string Flag = """{ "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } }""";
    private const string Draw = """{ "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] }""";
    private const string LeftCliff = """{ "prefab": "Ground", "position": [-2.9, -4.5], "scale": [2.8, 9] }""";
    /// <summary>
    /// With position as the centre and scale as the size, its near face is at 2.9 - 1.4 = 1.5,
    /// against 2.1 for the far cliff below.
    /// </summary>
    private const string RightCliff = """{ "prefab": "Ground", "position": [2.9, -4.5], "scale": [2.8, 9] }""";
    // Far enough that a car driving off the left cliff drops clear of this one's face.
    private const string FarRightCliff = """{ "prefab": "Ground", "position": [3.5, -4.5], "scale": [2.8, 9] }""";
    private const string Flat = """{ "prefab": "Ground", "position": [0, -4.5], "scale": [8.6, 9] }""";
    /// <summary>
    /// Its top lies at -5 + 3 = -2. The spikes (centre -1.75, height 0.5) and the lava (centre
    /// -1.5, height 1) both reach down to -2, so they rest on it.
    /// </summary>
    private const string PitFloor = """{ "prefab": "Ground", "position": [0, -5], "scale": [3, 6] }""";

    /// <summary>
    /// Most cases use one short, level stroke that just sets the car going, and the objects decide
    /// how it is lost. LandedOnRoof needs its own: a stroke climbing from 0.1 to 1.3 beside a wall.
    /// For spikes and lava the marked y is the top of the hazard, such as -1.5 + 0.5 = -1 for lava.
    /// </summary>
    public static TheoryData<LossCause, string, string, float, float> Cases => new()
    {
        // cause, objects, stroke waypoints, marked x, marked y (within 0.8)
        { LossCause.FellOut, Join(Draw, LeftCliff, FarRightCliff, Car, Flag), "-2.1,0.1 -1.6,0.1", 0.9f, -4f },
        { LossCause.Spikes, Join(Draw, LeftCliff, RightCliff, PitFloor, Car, Flag, """{ "prefab": "Spikes", "position": [0, -1.75], "scale": [3, 0.5] }"""), "-2.1,0.1 -1.6,0.1", 0.3f, -1.5f },
        { LossCause.Lava, Join(Draw, LeftCliff, RightCliff, PitFloor, Car, Flag, """{ "prefab": "Lava", "position": [0, -1.5], "scale": [3, 1] }"""), "-2.1,0.1 -1.6,0.1", 0f, -1f },
        { LossCause.Pedestrian, Join(Draw, Flat, Car, Flag, """{ "prefab": "Human", "position": [0.5, 0] }"""), "-2.1,0.1 -1.6,0.1", 0.5f, 0f },
        { LossCause.CannonBall, Join(Draw, Flat, Car, Flag, """{ "id": "cannon", "prefab": "Cannon", "position": [3.6, 0], "rotation": 90 }""", """{ "id": "signal", "prefab": "StageSignal", "position": [0, 0] }"""), "-2.1,0.1 -1.6,0.1", -1.5f, 0.4f },
        { LossCause.Crushed, Join(Draw, Flat, Car, Flag, """{ "prefab": "NeedleBlock", "position": [-1.2, 1.9] }"""), "-2.1,0.1 -1.6,0.1", -1.2f, 0.6f },
        { LossCause.LandedOnRoof, Join(Draw, Flat, Car, Flag, """{ "prefab": "Wall", "position": [-0.5, 1.0], "scale": [0.3, 2] }"""), "-2.3,0.1 -1.2,1.3", -1.5f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_way_of_losing_is_named_and_marked(LossCause cause, string objects, string waypoints, float x, float y)
    {
        // The cannon fires only when told to, so this case links the signal's car start to Shoot.
        // The names must match the ids given in Cases; the other stages need no wiring.
        var wiring = cause == LossCause.CannonBall ? """{ "from": "signal", "event": "OnCarStart", "to": "cannon", "call": "Shoot" }""" : "";
        using var stage = StageFixture.Load(StageFixture.Stage(objects, wiring));
        var lost = false;
        stage.GameManager.OnLose += _ => lost = true;

        stage.Stroke(StageFixture.Filled(Points(waypoints)));
        // Stops at the frame of the loss, so the checks below run before the stage reloads and
        // clears the scene.
        Assert.True(stage.Host.StepUntil(() => lost, 600), "the stage is lost");

        var game = stage.GameManager;
        Assert.Equal(cause, game.Loss.Cause);
        Assert.InRange(game.Loss.Where.X, x - 0.8f, x + 0.8f);
        Assert.InRange(game.Loss.Where.Y, y - 0.8f, y + 0.8f);
        // One frame for the banner to take up the loss.
        stage.Host.Step();
        var banner = EngineObject.FindObjectOfType<LossCauseBanner>()!;
        Assert.Equal(LossCauseText.For(cause, Engine.Application.SystemLanguage.English), banner.Shown);
        Assert.True(banner.MarkerShown);
    }

    /// <summary>A cause added without its words would throw at the very moment a player loses that way.</summary>
    [Fact]
    public void Every_loss_cause_has_its_own_words_in_each_language_and_a_log_name()
    {
        // Taken from the enum itself, so a newly added cause is checked without touching this
        // test.
        var causes = Enum.GetValues<LossCause>();
        foreach (var cause in causes)
        {
            Assert.False(string.IsNullOrWhiteSpace(LossCauseText.For(cause, Engine.Application.SystemLanguage.English)), $"{cause} has no English words");
            Assert.False(string.IsNullOrWhiteSpace(LossCauseText.For(cause, Engine.Application.SystemLanguage.ChineseSimplified)), $"{cause} has no Chinese words");
            Assert.False(string.IsNullOrWhiteSpace(LossCauseText.LogName(cause)), $"{cause} has no log name");
        }
        // Two causes sharing the same words would make the distinct count smaller than the number
        // of causes.
        Assert.Equal(causes.Length, causes.Select(c => LossCauseText.For(c, Engine.Application.SystemLanguage.English)).Distinct().Count());
        Assert.Equal(causes.Length, causes.Select(LossCauseText.LogName).Distinct().Count());
    }

    /// <summary>A car lost soon after a block hit it is put down to the block only for the prefabs that mark themselves heavy.</summary>
    [Fact]
    public void Only_the_falling_and_pushing_blocks_are_heavy_enough_to_crush_a_car()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // Inactive children are searched too, so a prefab whose heavy part starts switched off is
        // still found.
        var heavy = StagePrefabs.Registry.Definitions
            .Where(p => p.Template.GetComponentInChildren<HeavyBlock>(includeInactive: true) is not null)
            .Select(p => p.Name);
        // An exact list, sorted so that registry order does not matter: it fails when a prefab
        // gains the mark as well as when one loses it.
        Assert.Equal(["NeedleBlock", "PushBlock", "WeightBlock"], heavy.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The comma makes the fragments neighbouring items of one JSON list.
    /// </summary>
    private static string Join(params string[] objects) => string.Join(", ", objects);

    /// <summary>
    /// Turns "-2.3,0.1 -1.2,1.3" into the points (-2.3, 0.1) and (-1.2, 1.3). Points are parted by
    /// exactly one space, as a second one would leave an empty piece that cannot be parsed. The
    /// invariant culture keeps the dot a decimal point on any machine.
    /// </summary>
    private static Vector2[] Points(string waypoints) => waypoints.Split(' ')
        .Select(w => w.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
        .Select(p => new Vector2(p[0], p[1])).ToArray();
}
