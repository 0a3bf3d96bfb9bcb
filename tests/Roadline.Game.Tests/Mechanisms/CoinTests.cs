/*
 * Drives a car along a road with coins on it and checks the ring, pitch and haptic of each coin it
 * collects. Road wraps coin and wiring fragments into a complete stage, StageFixture loads the
 * result, and Drive starts the car and lets it run. The two scenario methods stand apart from
 * their facts so that one test can also run them back to back. That order matters because the
 * static Coin.pitch and the saved vibration setting both outlive a single stage.
 */
using Roadline.Engine.Haptics;
using Roadline.Game.Play;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>Coins ring higher one after another through a stage and start low again in the next one.</summary>
public sealed class CoinTests
{
    /// <summary>
    /// The coins fragment closes the object list, so it must hold at least one object and end
    /// without a comma. Wiring may refer to "signal", and Drive looks up "car", so both ids have to
    /// stay.
    /// </summary>
    private static string Road(string coins, string wiring) => StageFixture.Stage($$"""
        { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
        { "id": "car", "prefab": "Car", "position": [-3, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
        { "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } },
        { "id": "signal", "prefab": "StageSignal", "position": [0, 0] },
        {{coins}}
        """, wiring);

    /// <summary>
    /// The coins stand left to right between the car at x −3 and the flag at 3.4, so they ring in
    /// the order a, b, c. Each needs its own SetActive wire, because a coin without one stays
    /// inactive.
    /// </summary>
    private static readonly string ThreeCoins = Road("""
        { "id": "a", "prefab": "Coin", "position": [-1.5, 0.4] },
        { "id": "b", "prefab": "Coin", "position": [0, 0.4] },
        { "id": "c", "prefab": "Coin", "position": [1.5, 0.4] }
        """, """
        { "from": "signal", "event": "OnStageStart", "to": "a", "call": "SetActive", "argument": true },
        { "from": "signal", "event": "OnStageStart", "to": "b", "call": "SetActive", "argument": true },
        { "from": "signal", "event": "OnStageStart", "to": "c", "call": "SetActive", "argument": true }
        """);

    // One coin shown, one never switched on.
    private static readonly string OneCoin = Road("""
        { "id": "shown", "prefab": "Coin", "position": [0, 0.4] },
        { "id": "hidden", "prefab": "Coin", "position": [1.5, 0.4] }
        """, """{ "from": "signal", "event": "OnStageStart", "to": "shown", "call": "SetActive", "argument": true }""");

    private static void Drive(StageFixture stage)
    {
        // Starting the dash directly spares the test from drawing a stroke first.
        stage.Get<Car>("car").DashStart();
        stage.Host.StepSeconds(2f);
    }

    [Fact]
    public void Three_coins_ring_at_rising_pitches_and_the_next_stage_starts_low_again() => ThreeCoinsThenOne();

    [Fact]
    public void With_vibration_off_a_coin_plays_no_haptic() => OneCoinWithVibrationOff();

    // The player's vibration setting lives in the saved record, which outlives a stage: a stage played
    // with vibration off must not leave the next test's record switched off.
    [Fact]
    public void A_stage_played_with_vibration_off_leaves_the_next_run_with_its_haptics()
    {
        // The run with vibration off has to come first: the second run expects three soft impacts
        // and would count none if the setting had stayed off.
        OneCoinWithVibrationOff();
        ThreeCoinsThenOne();
    }

    private static void ThreeCoinsThenOne()
    {
        using var stage = StageFixture.Load(ThreeCoins, OneCoin);
        Drive(stage);

        // Only the car's own body collects: its wheels touch every coin too.
        Assert.Equal([1.0f, 1.2f, 1.4f], stage.Sounds("coin").Select(s => MathF.Round(s.Pitch, 4)));
        Assert.Equal(3, stage.Haptics.Count(h => h.Preset == HapticPreset.SoftImpact));
        // The static pitch already holds the value for the next coin: three rings at 1.0, 1.2 and
        // 1.4 leave it at 1.6.
        Assert.Equal(1.6f, Coin.pitch, 4);
        foreach (var id in new[] { "a", "b", "c" })
        {
            // Collecting removes the Coin component and shrinks the object to nothing, but the
            // object itself remains and can still be found by its id.
            Assert.Null(stage.Object(id).GetComponent<Coin>());
            Assert.Equal(Vector3.Zero, stage.Object(id).Transform.LocalScale);
        }

        stage.LoadStage(1);
        Assert.Equal(1f, Coin.pitch);
        // Rings from the first stage may still be in the list, so they are counted here and
        // skipped below.
        var before = stage.Sounds("coin").Count();
        Drive(stage);

        var rung = stage.Sounds("coin").Skip(before).ToList();
        Assert.Single(rung);
        Assert.Equal(1f, rung[0].Pitch);
        Assert.False(stage.Object("hidden").ActiveSelf);
        // The hidden coin lies on the car's route at x 1.5, so keeping its component shows that an
        // inactive coin cannot be collected.
        Assert.NotNull(stage.Object("hidden").GetComponent<Coin>());
    }

    private static void OneCoinWithVibrationOff()
    {
        using var stage = StageFixture.Load(OneCoin);
        // The setting can only be flipped here, so it is read first; flipping it when it is
        // already off would turn vibration on.
        if (DataManager.Vibration) DataManager.ReverseVibration();

        Drive(stage);

        Assert.Single(stage.Sounds("coin"));
        // Only the coin's own preset is ruled out, as other haptics may still play during the
        // drive.
        Assert.DoesNotContain(stage.Haptics, h => h.Preset == HapticPreset.SoftImpact);
    }

    [Fact]
    public void The_road_passing_through_a_coin_does_not_collect_it()
    {
        using var stage = StageFixture.Load(Road("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "id": "shown", "prefab": "Coin", "position": [0, 1.5] }
            """, """{ "from": "signal", "event": "OnStageStart", "to": "shown", "call": "SetActive", "argument": true }"""));

        // The stroke runs straight through the coin (it does not slide round it) and the road falls through it.
        stage.Stroke(StageFixture.Filled(new(-0.8f, 1.5f), new(0.8f, 1.5f)));
        stage.Host.StepSeconds(0.5f);

        Assert.Empty(stage.Sounds("coin"));
        Assert.NotNull(stage.Object("shown").GetComponent<Coin>());
        // Proves that the road really dropped from 1.5 past the coin; if it had hung in place, the
        // silence above would mean nothing.
        Assert.True(Roadline.Engine.Core.EngineObject.FindObjectOfType<DrawBlock>()!.Transform.Position.Y < 1f);
    }
}
