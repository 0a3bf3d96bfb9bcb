/*
 * Drops bodies onto a spike or lava slab in a headless stage and checks what the contact breaks.
 * Each test loads its slab through StageFixture, prepares a falling body, steps the host and then
 * reads the result. BreakProbe survives its own Break and only counts the calls, so the tests can
 * tell which ancestor was chosen and how often.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Tests.Hazards;

/// <summary>Spikes and lava break what they touch, found on the touching object or its nearest breakable ancestor.</summary>
public sealed class DeathTouchTests
{
    [Theory]
    [InlineData("Spikes")]
    [InlineData("Lava")]
    public void A_car_whose_wheels_land_on_a_death_surface_explodes(string surface)
    {
        using var stage = StageFixture.Load(StageFixture.Stage($$"""
            { "prefab": "{{surface}}", "position": [0, 0.25], "scale": [3, 0.5] },
            { "id": "car", "prefab": "Car", "position": [0, 1.3], "scale": 0.5, "settings": { "carType": "NPC" } }
            """));
        var car = stage.Get<Car>("car");
        // The filter leaves out the body on the car itself, so only child bodies remain; the count
        // of 2 confirms the setup before the drop.
        var wheels = car.GetComponentsInChildren<Rigidbody2D>().Where(b => b.GameObject != car.GameObject).ToList();
        Assert.Equal(2, wheels.Count);
        // Dropped flat, the wheels (children with bodies of their own) touch first.
        foreach (var body in car.GetComponentsInChildren<Rigidbody2D>()) body.BodyType = RigidbodyType2D.Dynamic;

        Assert.True(stage.Host.StepUntil(() => car.IsDeath, 120), "the car was not broken");
        Assert.All(car.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void The_nearest_breakable_ancestor_of_the_touching_collider_breaks_and_no_other()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""{ "prefab": "Spikes", "position": [0, 0.25], "scale": [3, 0.5] }"""));
        var outer = new GameObject("Outer").AddComponent<BreakProbe>();
        var inner = new GameObject("Inner", outer.Transform).AddComponent<BreakProbe>();
        // Plain has no breakable component, so the search from Leaf has to climb past it to Inner
        // and stop there, short of Outer.
        var plain = new GameObject("Plain", inner.Transform);
        var leaf = new GameObject("Leaf", plain.Transform);
        leaf.Transform.Position = new Vector3(0f, 1.2f, 0f);
        leaf.AddComponent<Rigidbody2D>();
        leaf.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);

        stage.Host.StepSeconds(1f);

        // The probe is still there after breaking, so a second break during the stepped second
        // would show up as 2.
        Assert.Equal(1, inner.Breaks);
        Assert.Equal(0, outer.Breaks);
    }

    [Fact]
    public void Touching_something_that_cannot_break_does_nothing()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""{ "prefab": "Lava", "position": [0, 0.25], "scale": [3, 0.5] }"""));
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var body = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);

        stage.Host.StepSeconds(1f);

        Assert.True(box.IsAlive);
        // The slab's top is at 0.25 + 0.25 = 0.5 and half the box is 0.15, so it rests with its
        // centre near 0.65.
        Assert.InRange(box.Transform.Position.Y, 0.6f, 0.7f); // resting on the lava's top
        Assert.True(body.IsSleeping() || body.Velocity.Length() < 0.05f);
    }
}
