/*
 * Fires a push block at different targets and checks where they end up and which physics parts
 * they keep. Pusher loads a stage with the block and an optional target, and each test calls Push
 * and steps through what follows: 2D colliders go first, a 3D body may come a frame later, and the
 * move itself takes 0.3 seconds. The tests wait 0.6 seconds before they read final positions.
 */
using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>A push block shoves each object in its square once, out of the stage's 2D physics.</summary>
public sealed class PushBlockTests
{
    /// <summary>
    /// Must equal the endValue in Pusher's push settings, as the final positions are compared with
    /// it.
    /// </summary>
    private static readonly Vector3 Offset = new(2f, 1f, 0f);

    /// <summary>
    /// The target text follows the pusher object directly, so it must be empty or begin with a
    /// comma.
    /// </summary>
    private static StageFixture Pusher(string target = "") => StageFixture.Load(StageFixture.Stage($$"""
        { "id": "pusher", "prefab": "PushBlock", "position": [0, 0.6], "settings": { "push": { "endValue": [2, 1], "duration": 0.3, "ease": "Linear" } } }
        {{target}}
        """));

    [Fact]
    public void An_object_in_the_square_through_two_colliders_is_moved_once_and_loses_its_colliders()
    {
        using var stage = Pusher();
        var target = new GameObject("Two-part target");
        target.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // Both colliders hang on children of one root and lie in the square. A push for each
        // collider would move the root by (4, 2) instead of (2, 1).
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var part = new GameObject("Part", target.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        }
        stage.Host.Step();
        var start = target.Transform.Position;

        stage.Get<PushBlock>("pusher").Push();
        stage.Host.Step();
        Assert.Empty(target.GetComponentsInChildren<Collider2D>());

        stage.Host.StepSeconds(0.6f);
        Assert.Equal(start + Offset, target.Transform.Position);
        // Without a 2D body it does not become a 3D one.
        Assert.Null(target.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_car_in_the_square_is_moved_whole_and_turns_into_a_3D_body_a_frame_after_losing_its_2D_one()
    {
        using var stage = Pusher("""
            , { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "car", "prefab": "Car", "position": [0, 0.34], "scale": 0.5, "settings": { "carType": "NPC" } }
            """);
        var car = stage.Object("car");
        var front = stage.Get<PushBlock>("pusher").frontBlock!;
        var frontStart = front.Transform.Position;
        // The plate's collider is off until the push, then on from the first frame of it.
        Assert.False(front.GetComponent<Collider2D>()!.Enabled);

        stage.Get<PushBlock>("pusher").Push();
        stage.Host.Step();
        // After one frame the car has neither body: the 2D one is gone and the 3D one is not there
        // yet. The next step adds it, so the two never share a frame here.
        Assert.Empty(car.GetComponentsInChildren<Collider2D>());
        Assert.Null(car.GetComponent<Rigidbody2D>());
        Assert.Null(car.GetComponent<Rigidbody>());
        Assert.True(front.GetComponent<Collider2D>()!.Enabled);

        stage.Host.Step();
        Assert.NotNull(car.GetComponent<Rigidbody>());

        stage.Host.StepSeconds(0.6f);
        Assert.Equal(frontStart + Offset, front.Transform.Position);
        // Once the push is over the car falls away as a free body.
        var afterPush = car.Transform.Position;
        stage.Host.StepSeconds(0.5f);
        Assert.True(car.Transform.Position.Y < afterPush.Y - 0.5f, $"the car is at {car.Transform.Position}");
    }

    [Fact]
    public void The_plate_s_body_goes_the_whole_push_but_its_look_stops_at_the_far_side_of_the_square()
    {
        using var stage = Pusher("");
        var pusher = stage.Get<PushBlock>("pusher");
        // The plate is two objects: the body carries the collider and the look carries the mesh,
        // so they can travel different distances.
        var (body, look) = (pusher.frontBlock!, pusher.frontLook!);
        var (bodyStart, lookStart) = (body.Transform.Position, look.Transform.Position);
        Assert.Null(body.GetComponentInChildren<Roadline.Engine.Rendering.MeshRenderer>()); // only the look is drawn

        pusher.Push();
        stage.Host.StepSeconds(0.6f);

        Assert.Equal(bodyStart + Offset, body.Transform.Position);
        var seen = look.Transform.Position - lookStart;
        // The dot product of two unit vectors is the cosine of the angle between them, so the look
        // must move within about 2.6 degrees of the push direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(Offset)) > 0.999f, $"the look moved {seen}");
        // The whole push is about 2.24 long, so the look stops well before half of it.
        Assert.InRange(seen.Length(), 0.7f, 0.95f);
    }

    [Fact]
    public void Nothing_outside_the_square_moves()
    {
        // The wall's near edge is at x 1.0, close beside the square but not in it.
        using var stage = Pusher("""
            , { "id": "wall", "prefab": "Wall", "position": [1.2, 0.6], "scale": [0.4, 0.4] }
            """);
        var wall = stage.Object("wall");

        stage.Get<PushBlock>("pusher").Push();
        stage.Host.StepSeconds(0.6f);

        Assert.Equal(new Vector3(1.2f, 0.6f, 0f), wall.Transform.Position);
        Assert.NotNull(wall.GetComponent<Collider2D>());
    }
}
