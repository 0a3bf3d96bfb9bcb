/*
 * Checks that wiring which triggers itself within one frame is cut off and reported. Two platforms
 * with zero-length moves restart each other through the shared LoopObjects and LoopWiring. The
 * first test runs them alone in a headless game and reads the recorded error, and the second adds
 * them to the first shipped stage and expects StageVerifier to reject it.
 */
using System.Text.Json.Nodes;
using Roadline.Engine.Events;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>Wiring that closes a loop within one frame is stopped with an error instead of spinning the frame for ever.</summary>
public sealed class WiringLoopTests
{
    // Two platforms whose movements take no time and whose ends restart each other.
    private const string LoopObjects = """
        { "id": "signal", "prefab": "StageSignal", "position": [0, 4] },
        { "id": "a", "prefab": "MoveBlock", "position": [-3, 4], "settings": { "move": { "duration": 0 } } },
        { "id": "b", "prefab": "MoveBlock", "position": [3, 4], "settings": { "move": { "duration": 0 } } }
        """;

    /// <summary>
    /// The signal starts a, the end of a restarts b, and the end of b restarts a. With a duration
    /// of 0 each end comes at once, so the circle closes inside one frame.
    /// </summary>
    private const string LoopWiring = """
        { "from": "signal", "event": "OnStageStart", "to": "a", "call": "DOPlay" },
        { "from": "a", "event": "OnCompleteEvent", "to": "b", "call": "DORestart" },
        { "from": "b", "event": "OnCompleteEvent", "to": "a", "call": "DORestart" }
        """;

    [Fact]
    public void Platforms_that_restart_each_other_at_once_are_stopped_in_the_first_frame_with_an_error_naming_the_loop()
    {
        // The loop objects include no car or flag, so the check that a stage can be won is turned
        // off.
        var file = StageFileReader.Parse("11-loop.json", StageFixture.Stage(LoopObjects, LoopWiring), StagePrefabs.Registry, requireWinnable: false);
        // With ThrowsComponentErrors off, the error is collected in ComponentExceptions, where it
        // can be examined, and does not end the step.
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = [new StageSceneSource(file, StagePrefabs.Registry)], ThrowsComponentErrors = false });
        var host = run.Host;
        host.LoadScene(DrawSceneManager.StartSceneIndex);

        // Ten frames are run but a single error is expected, so the loop must not start again
        // after it is stopped in frame 1.
        host.Step(10);

        var error = Assert.Single(host.Runtime.ComponentExceptions);
        Assert.Contains($"more than {GameEvent.MaxInvocationsPerFrame} times in frame 1", error.Message);
        Assert.Contains("wiring loops (DORestart on 'b')", error.Message);
        Assert.Contains(host.Logs.Entries, e => e.Message.Contains("wiring loops"));
    }

    [Fact]
    public void A_stage_whose_wiring_loops_is_not_verified_even_when_its_stroke_wins()
    {
        var shipped = StageLibrary.Load();
        var first = JsonNode.Parse(File.ReadAllText(shipped[0].Stage.Path))!.AsObject();
        // A JSON node can have only one parent, so each object is cloned before it joins the
        // stage's own list.
        foreach (var o in JsonNode.Parse($"[{LoopObjects}]")!.AsArray().ToArray()) first["objects"]!.AsArray().Add(o!.DeepClone());
        // Replaces the whole wiring member, including wires the stage may already have.
        first["wiring"] = JsonNode.Parse($"[{LoopWiring}]");
        var stages = shipped.ToArray();
        stages[0] = new StageSceneSource(StageFileReader.Parse("01-looping.json", first.ToJsonString(), StagePrefabs.Registry), StagePrefabs.Registry);

        var result = StageVerifier.Verify(stages, 0);

        Assert.False(result.Won, result.ToString());
        // The detail must name the loop, since an ordinary loss would also leave Won false.
        Assert.Contains("wiring loops", result.Detail);
    }
}
