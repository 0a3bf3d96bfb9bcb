/*
 * Checks that preparing an inactive object's physics ahead of time changes nothing in how it later
 * moves, and that the room reserved for it is given back. `Throw` plays one scene from start to
 * end in a host of its own, so the first test can run it with and without `PrepareToWake` and
 * compare the results. The second test reads the reservation counters of the 2D and 3D worlds
 * while prepared objects are destroyed asleep or woken.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

public sealed class PrepareToWakeTests
{
    /// <summary>A ball (and a box on a child, placed apart from its body) thrown onto a slope; where it all ends after two seconds.</summary>
    private static List<(Vector2 Position, float Rotation)> Throw(bool prepared, float shotScale)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Block("slope", new Vector2(0, -1), new Vector2(20, 1), angle: -8f);
        var template = GameObject.CreateTemplate("shot");
        template.AddComponent<CircleCollider2D>().Radius = 0.15f;
        var rb = template.AddComponent<Rigidbody2D>();
        rb.Mass = 2f;
        // The fin has a collider but no rigidbody, so it belongs to the shot's body at an offset
        // and scale of its own.
        var fin = new GameObject("fin", template.Transform);
        fin.Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0f);
        fin.Transform.LocalScale = new Vector3(0.3f, 0.1f, 1f);
        fin.AddComponent<BoxCollider2D>();
        host.Step(3);

        var holder = new GameObject("asleep");
        // Anything created below an inactive holder is asleep, so the shot has not been built as a
        // moving body yet.
        holder.SetActive(false);
        var shot = EngineObject.Instantiate(template, holder.Transform);
        if (prepared) shot.PrepareToWake();
        host.Step(3);
        // Placement and scale are set after preparing, still asleep. With a scale of 1.5 the
        // shapes prepared at the old scale no longer fit.
        shot.Transform.LocalPosition = new Vector3(-2f, 2f, 0f);
        shot.Transform.LocalScale = new Vector3(shotScale, shotScale, 1f);
        // Leaving the inactive parent wakes the shot. With `worldPositionStays: false` the local
        // position and scale just set become its world placement.
        shot.Transform.SetParent(null, worldPositionStays: false);
        // With a mass of 2, the impulse (3, 1) adds a velocity of (1.5, 0.5).
        shot.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(3f, 1f), ForceMode2D.Impulse);
        host.Step(100);

        // `ToList` reads the values now, before the host is disposed on return.
        return EngineObject.FindObjectsOfType<Rigidbody2D>().Select(b => (b.Position, b.Rotation)).ToList();
    }

    // Scale 1: the fixtures made ahead are the ones a first build makes; 1.5: the placement changed while asleep, so the build makes its own.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_body_prepared_while_asleep_moves_exactly_as_one_built_when_it_wakes(float shotScale)
    {
        var built = Throw(prepared: false, shotScale);
        var prepared = Throw(prepared: true, shotScale);

        // The slope has no rigidbody and the template must not be found, so the shot is the only
        // body.
        Assert.Single(built);
        // Guards against two runs that agree only because nothing moved: the shot starts at x =
        // -2.
        Assert.True(built[0].Position.X > -1f, $"the shot flew: {built[0].Position}");
        // Compares exactly, without a tolerance, because over 100 frames even a tiny difference in
        // the build would spread.
        Assert.Equal(built, prepared);
    }

    [Fact]
    public void Objects_prepared_and_destroyed_asleep_give_back_the_room_kept_for_them_and_woken_ones_keep_none()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var flat = host.Runtime.GetModule<PhysicsWorld2D>();
        var solid = host.Runtime.GetModule<Roadline.Engine.Physics.PhysicsWorld3D>();
        // Each effect needs one body in the 2D world and, through its chunk, one in the 3D world,
        // so both reservations are tested together.
        GameObject Effect(Transform parent)
        {
            var go = new GameObject("effect", parent);
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<Rigidbody2D>();
            var chunk = new GameObject("chunk", go.Transform);
            chunk.AddComponent<Roadline.Engine.Physics.BoxCollider>();
            chunk.AddComponent<Roadline.Engine.Physics.Rigidbody>();
            return go;
        }

        // Stage after stage, effects made ahead for a moment that never comes, then thrown away with the stage.
        for (var stage = 0; stage < 50; stage++)
        {
            var stock = new GameObject("stock");
            stock.SetActive(false);
            for (var i = 0; i < 4; i++) Effect(stock.Transform).PrepareToWake();
            host.Step();
            // Four effects with one 2D body each give 4, and their four chunks give 4 in both 3D
            // counts.
            Assert.Equal(4, flat.ExpectedBodies);
            Assert.Equal((4, 4), solid.Expected);
            EngineObject.Destroy(stock);
            // `Destroy` takes effect during the frame, so the counts are read only after a step.
            host.Step();
            Assert.Equal(0, flat.ExpectedBodies);
            Assert.Equal((0, 0), solid.Expected);
        }

        // One that wakes takes its room: nothing stays kept for it.
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var woken = Effect(holder.Transform);
        woken.PrepareToWake();
        // Leaving the inactive holder wakes the effect, which turns its reservation into a real
        // body.
        woken.Transform.SetParent(null);
        host.Step(2);
        Assert.Equal(0, flat.ExpectedBodies);
        Assert.Equal((0, 0), solid.Expected);
        Assert.True(woken.Transform.Position.Y < -0.001f, "the woken effect does not fall");
    }
}
