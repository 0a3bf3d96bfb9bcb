/*
 * Sends a car and then a loose box into a spring and compares their velocities with the spring's
 * "impluse" setting. The speed along the spring's up direction is replaced, whatever it was, and
 * the speed across it is kept. Both tests count jumps through OnJump and stop stepping once the
 * first is seen, so the velocities are read straight after the launch.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>A spring sets the speed along its up direction and keeps the speed across it.</summary>
public sealed class SpringTests
{
    [Fact]
    public void A_car_landing_at_3_minus_5_on_an_upward_spring_of_12_leaves_at_3_12()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "id": "spring", "prefab": "Spring", "position": [0, 0], "settings": { "impluse": 12 } },
            { "id": "car", "prefab": "Car", "position": [0, 0.84], "scale": 0.5, "settings": { "carType": "NPC" } }
            """));
        var jumps = 0;
        stage.Get<Spring>("spring").OnJump!.AddListener(() => jumps++);
        var car = stage.Object("car");
        var bodies = car.GetComponentsInChildren<Rigidbody2D>();
        // Body and wheels get the same velocity, so they do not pull on one another before the
        // touch. The spring then turns −5 into 12 and leaves 3 alone.
        foreach (var body in bodies)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Velocity = new Vector2(3f, -5f);
        }

        Assert.True(stage.Host.StepUntil(() => jumps > 0, 30), "the car never touched the spring");

        // The whole car leaves, not only the wheel that touched.
        Assert.Equal(3, bodies.Length);
        foreach (var body in bodies)
        {
            Assert.Equal(3f, body.Velocity.X, 3);
            Assert.Equal(12f, body.Velocity.Y, 3);
        }
    }

    [Fact]
    public void A_sideways_spring_sets_the_speed_across_and_keeps_the_vertical_speed()
    {
        // A rotation of −90 turns the spring's up direction to +X, so the box's −4 becomes 9 while
        // its vertical 0.5 stays.
        using var stage = StageFixture.Load(StageFixture.Stage("""{ "id": "spring", "prefab": "Spring", "position": [0, 0], "rotation": -90, "settings": { "impluse": 9 } }"""));
        var jumps = 0;
        stage.Get<Spring>("spring").OnJump!.AddListener(() => jumps++);
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(1.2f, 0f, 0f);
        var body = box.AddComponent<Rigidbody2D>();
        // With gravity on, the vertical speed would change before the box reached the spring.
        body.GravityScale = 0f;
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        body.Velocity = new Vector2(-4f, 0.5f);

        Assert.True(stage.Host.StepUntil(() => jumps > 0, 30));

        Assert.Equal(9f, body.Velocity.X, 3);
        Assert.Equal(0.5f, body.Velocity.Y, 3);
        // Stepping ends at the first jump, so a count of 2 would mean the spring fired twice at
        // once.
        Assert.Equal(1, jumps);
    }
}
