using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>A moving platform started by the stage's wiring carries what rides on it and reports that it moves.</summary>
public sealed class MoveBlockTests
{
    [Fact]
    public void A_platform_wired_to_a_button_lifts_a_box_and_is_playing_only_while_it_moves()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "button", "prefab": "PushButton", "position": [-2, 0] },
            { "id": "lift", "prefab": "MoveBlock", "position": [1.5, 0.5], "scale": [1.6, 0.3], "settings": { "move": { "endValue": [0, 2], "duration": 1.5, "ease": "Linear" } } }
            """, """
            { "from": "button", "event": "pushEvent", "to": "lift", "call": "DOPlay" },
            { "from": "button", "event": "pushEvent", "to": "lift", "call": "Play" },
            { "from": "lift", "event": "OnCompleteEvent", "to": "lift", "call": "Complete" }
            """));
        var lift = stage.Get<MoveBlock>("lift");
        var deck = EngineObject.FindObjectOfType<DeckFollower>()!;
        var rider = Box(new Vector3(1.5f, 0.9f, 0f));
        stage.Host.StepSeconds(1f);
        Assert.False(lift.isPlaying);
        var riderStart = rider.Transform.Position.Y;
        var riding = riderStart - deck.Transform.Position.Y;

        Box(new Vector3(-2f, 0.5f, 0f)); // presses the button
        Assert.True(stage.Host.StepUntil(() => lift.isPlaying, 60));
        stage.Host.StepSeconds(0.75f);
        Assert.True(lift.isPlaying);
        Assert.InRange(deck.Transform.Position.Y, 1.2f, 1.8f);
        // Carried up by a moving body: the box stays on the deck instead of sinking into it or being flung off.
        Assert.InRange(rider.Transform.Position.Y - deck.Transform.Position.Y, riding - 0.06f, riding + 0.06f);

        Assert.True(stage.Host.StepUntil(() => !lift.isPlaying, 90));
        // The box hops a little as the lift stops short; let it land.
        stage.Host.StepSeconds(1f);
        Assert.Equal(2.5f, deck.Transform.Position.Y, 2);
        Assert.Equal(riderStart + 2f, rider.Transform.Position.Y, 1);
    }

    private static GameObject Box(Vector3 at)
    {
        var box = new GameObject("Box");
        box.Transform.Position = at;
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        return box;
    }
}
