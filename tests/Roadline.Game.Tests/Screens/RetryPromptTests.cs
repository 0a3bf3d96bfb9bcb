using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Tests.Screens;

/// <summary>Cars that stop short leave the stage undecided; after a few seconds the retry button points itself out.</summary>
public class RetryPromptTests
{
    private static readonly Vector2 A = new(0f, 0f), B = new(1f, 0f);

    // Frames of 0.5 s: the positions of the cars in each, and whether they count as stuck after it.
    public static TheoryData<string, Vector2[][], bool[]> Watches => new()
    {
        { "a car that stands still", [[A], [A], [A], [A], [A], [A], [A]], [false, false, false, false, false, false, true] },
        { "creeping less than the distance is standing still", [[A], [A + new Vector2(0.05f, 0)], [A + new Vector2(0.1f, 0)], [A + new Vector2(0.14f, 0)], [A], [A], [A]], [false, false, false, false, false, false, true] },
        { "a car that keeps moving", [[A], [B], [A], [B], [A], [B], [A]], [false, false, false, false, false, false, false] },
        { "one of two cars still moving", [[A, A], [A, B], [A, A], [A, B], [A, A], [A, B], [A, A]], [false, false, false, false, false, false, false] },
        { "a car that arrives restarts the watch", [[A, A], [A, A], [A, A], [A, A], [A], [A], [A]], [false, false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void The_cars_are_stuck_after_three_seconds_without_progress(string what, Vector2[][] frames, bool[] stuck)
    {
        var watch = new StuckWatch();
        var seen = frames.Select(f => watch.Step(0.5f, f)).ToArray();
        Assert.True(stuck.SequenceEqual(seen), $"{what}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void A_car_wedged_against_the_wall_leaves_the_stage_undecided_and_the_retry_button_pulses_until_the_retry()
    {
        using var stage = new ShippedStage(buildIndex: ShippedStage.BuildIndexOf("02-over-the-wall.json")); // the car stops against the wall without a hump
        var prompt = EngineObject.FindObjectOfType<RetryPrompt>()!;
        var button = prompt.Transform;
        var rest = button.LocalScale;
        var camera = Camera.Main!;
        // A short road far from the car's way, so the car drives straight into the wall.
        stage.Host.Drag(Fingers.Path(camera, [new Vector2(2.4f, 3f), new Vector2(2.7f, 3f), new Vector2(3f, 3f), new Vector2(3.3f, 3f)]));
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);

        stage.Host.StepSeconds(2f);
        Assert.False(prompt.Prompting);
        var scales = new List<float>();
        for (var i = 0; i < 8 * 60; i++)
        {
            stage.Host.Step();
            scales.Add(button.LocalScale.X / rest.X);
        }

        Assert.Equal(GameState.CarMoving, stage.Game.gameState); // still undecided: the rules are untouched
        Assert.True(prompt.Prompting);
        Assert.True(scales.Max() > 1.1f && scales.TakeLast(60).Min() < 1.05f, $"scales {scales.Min()}..{scales.Max()}");

        stage.Tap("Retry Button");
        stage.Host.StepSeconds(0.6f);
        var again = EngineObject.FindObjectOfType<RetryPrompt>()!;
        Assert.False(again.Prompting);
        Assert.Equal(GameState.Start, stage.Game.gameState);
    }
}
