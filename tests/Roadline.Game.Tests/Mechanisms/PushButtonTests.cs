/*
 * Drops boxes on a wired pressure button one by one and counts how often its event fires. The
 * event has two receivers: the stage's wiring, which lets a weight fall, and a counter added by
 * the test. The button is read once untouched and again after all the boxes have landed.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Stages.Prefabs;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>A pressure button sinks and fires its event on the first touch only.</summary>
public sealed class PushButtonTests
{
    [Fact]
    public void A_pressure_button_fires_once_whatever_touches_it_and_sinks()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "button", "prefab": "PushButton", "position": [0, 0] },
            { "id": "weight", "prefab": "WeightBlock", "position": [2.5, 3] }
            """, """{ "from": "button", "event": "pushEvent", "to": "weight", "call": "Fall" }"""));
        var button = stage.Get<PushButton>("button");
        var fired = 0;
        button.pushEvent!.AddListener(() => fired++);
        var weight = stage.Get<Rigidbody2D>("weight");

        stage.Host.StepSeconds(0.5f);
        Assert.Equal(0, fired);
        Assert.Equal(PushButtonPrefab.CapUp, button.b!.Transform.LocalPosition.Y);

        // Two boxes, one after the other, then a third on top of them.
        for (var i = 0; i < 3; i++)
        {
            // The boxes start at x -0.2, 0 and 0.2, each after the last has had 0.6 seconds to
            // land.
            var box = new GameObject($"Box {i}");
            box.Transform.Position = new Vector3(-0.2f + i * 0.2f, 1f, 0f);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
            stage.Host.StepSeconds(0.6f);
        }

        Assert.Equal(1, fired);
        Assert.True(button.IsPushed);
        Assert.Equal(0.025f, button.b.Transform.LocalPosition.Y, 5);
        // The dynamic body shows that the wired Fall call ran as well as the test's own listener.
        Assert.Equal(RigidbodyType2D.Dynamic, weight.BodyType);
    }
}
