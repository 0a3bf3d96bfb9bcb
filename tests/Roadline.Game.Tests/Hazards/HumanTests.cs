/*
 * Builds one small street and tries three things on its pedestrian: a box tagged as scenery, a
 * road drawn overhead and a car driven into them. Scenery must leave the pedestrian active and the
 * game running. The road and the car must deactivate the pedestrian, mark the cars dead and end
 * the game. The tests step the engine until the pedestrian goes inactive, then look at the
 * ragdoll, cars, sounds and debris.
 */
using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A pedestrian stands for the scenery and falls for everything else, stopping every car.</summary>
public sealed class HumanTests
{
    /// <summary>
    /// The ground is 5 high and centred at -2.5, so its top lies at y 0, where the pedestrian
    /// stands. The grey car waits between the red one and the pedestrian, so it can reach them
    /// without passing the player's car.
    /// </summary>
    private static readonly string Street = StageFixture.Stage("""
        { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
        { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
        { "id": "human", "prefab": "Human", "position": [0.5, 0] },
        { "id": "red", "prefab": "Car", "position": [-3, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
        { "id": "grey", "prefab": "Car", "position": [-1.8, 0.34], "scale": 0.5, "settings": { "carType": "NPC" } },
        { "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } }
        """);

    [Fact]
    public void A_pedestrian_touched_by_scenery_stands()
    {
        using var stage = StageFixture.Load(Street);
        // The "Stage" tag is what makes this box scenery to the pedestrian; the test depends on
        // it.
        var crate = new GameObject("Falling scenery") { Tag = "Stage" };
        crate.Transform.Position = new Vector3(0.5f, 2f, 0f);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);

        stage.Host.StepSeconds(1.5f);

        // Without this check the test would also pass if the box never fell from its start at y 2.
        Assert.True(crate.Transform.Position.Y < 1.4f, "the box came down on the pedestrian");
        Assert.True(stage.Object("human").ActiveSelf);
        Assert.False(stage.Get<Car>("red").IsDeath);
        Assert.False(stage.GameManager.IsGameEnd);
    }

    [Fact]
    public void A_pedestrian_hit_by_the_road_falls_as_a_ragdoll_and_every_car_stops_dead()
    {
        using var stage = StageFixture.Load(Street);
        var human = stage.Object("human");
        // Taken before the blow, because the ragdoll leaves the pedestrian's hierarchy when they
        // fall.
        var ragdoll = human.GetComponent<Human>()!.ragdoll!;

        // A short stroke just above the pedestrian's head: the road drops on them.
        stage.Stroke(StageFixture.Filled(new(0.1f, 1.3f), new(0.9f, 1.3f)));
        Assert.True(stage.Host.StepUntil(() => !human.ActiveSelf, 60), "the road did not knock the pedestrian over");

        // A child of the deactivated pedestrian would be inactive too, so the ragdoll must have no
        // parent to be seen.
        Assert.Null(ragdoll.Transform.Parent);
        Assert.True(ragdoll.ActiveInHierarchy);
        foreach (var id in new[] { "red", "grey" })
        {
            var car = stage.Get<Car>(id);
            Assert.True(car.IsDeath, id);
            // Stopped, not exploded: still there to see.
            Assert.All(car.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
            Assert.True(car.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.01f, id);
        }
        // Two cars stop, yet the fail sound may play only once.
        Assert.Equal(1.2f, Assert.Single(stage.Sounds("fail")).Pitch);

        // The loss is checked after half a second, which gives the game time to react to the dead
        // car.
        stage.Host.StepSeconds(0.5f);
        Assert.True(stage.GameManager.IsGameEnd, "a dead player car loses the stage");
        // The blow throws the limbs out towards the viewer, and they fall.
        var head = ragdoll.Transform.Find("Head")!;
        Assert.True(head.Position.Z < -0.5f, $"head at {head.Position}");
        Assert.True(head.GetComponent<Rigidbody>()!.Velocity.Y < 0f);
    }

    [Fact]
    public void A_car_driving_into_a_pedestrian_loses_the_stage_without_an_explosion()
    {
        using var stage = StageFixture.Load(Street);
        var grey = stage.Get<Car>("grey");
        // Only the grey car is started and no road is drawn, so the red car's death below must
        // come from the pedestrian being hit.
        grey.DashStart();

        Assert.True(stage.Host.StepUntil(() => !stage.Object("human").ActiveSelf, 120));
        stage.Host.Step(2);

        Assert.True(stage.GameManager.IsGameEnd);
        Assert.True(stage.Get<Car>("red").IsDeath);
        // Debris in the scene would mean that a car had exploded.
        Assert.Empty(EngineObject.FindObjectsOfType<Roadline.Game.Stages.Prefabs.Debris>());
    }
}
