/*
 * Puts a body made of many overlapping boxes over a floor and checks it at two levels. One test
 * drives the physics library's broad phase directly and inspects the pairs it reports; the other
 * lets the body fall and looks only at where it rests. Pile builds the body for both.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

/// <summary>A body of many overlapping shapes (a road drawn over itself) in the pair search.</summary>
public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>A dynamic body of <paramref name="count"/> boxes piled on one another, over a floor.</summary>
    private static (Rigidbody2D Body, BoxCollider2D[] Boxes) Pile(int count, Vector2 at)
    {
        var go = new GameObject("pile");
        go.Transform.Position = new Vector3(at, 0f);
        var boxes = new BoxCollider2D[count];
        for (var i = 0; i < count; i++)
        {
            // Each box turns 7 degrees further, wrapped at 180 because a box looks the same after
            // half a turn: box 26 gets 182 % 180 = 2. The offsets cycle from 0 to 0.04.
            boxes[i] = go.AddComponent<BoxCollider2D>();
            (boxes[i].Size, boxes[i].Angle, boxes[i].Offset) = (new Vector2(1f, 0.05f), i * 7f % 180f, new Vector2(i % 5 * 0.01f, 0f));
        }
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = 0.5f;
        return (body, boxes);
    }

    [Fact]
    public void The_pair_search_lists_each_pair_of_different_bodies_once_and_none_within_a_body()
    {
        var floor = Block("floor", new Vector2(0f, 0f), new Vector2(4f, 0.2f));
        var (_, boxes) = Pile(60, new Vector2(0f, 0.15f));
        _host.Step();
        var world = _host.Runtime.GetModule<PhysicsWorld2D>().AetherWorld;
        var broadPhase = world.ContactManager.BroadPhase;
        // The frame above has already used up the new proxies, so all are marked as touched again
        // to make the search consider them.
        foreach (var c in boxes.Append<Collider2D>(floor)) broadPhase.TouchProxy(c.Fixture!.Proxies[0].ProxyId);

        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));

        var floorProxy = floor.Fixture!.Proxies[0].ProxyId;
        // One pair per box, each with the floor. Boxes that lie just above it count too, since the
        // broad phase compares padded bounds.
        Assert.Equal(boxes.Length, pairs.Count);
        Assert.All(pairs, p => Assert.True(p.Item1 == floorProxy || p.Item2 == floorProxy, $"pair {p} is within the pile"));
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
        // With the lower id always first, a pair reported again in reverse would have failed here
        // or in the Distinct check.
        Assert.All(pairs, p => Assert.True(p.Item1 < p.Item2));
    }

    [Fact]
    public void A_body_of_many_overlapping_shapes_falls_lands_and_rests_as_one()
    {
        Block("floor", new Vector2(0f, -0.1f), new Vector2(6f, 0.2f));
        var (body, _) = Pile(300, new Vector2(0f, 1.5f));

        _host.StepSeconds(2.5f);

        Assert.InRange(body.Position.Y, 0f, 0.6f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The mass set on the body is the total, shared by its 300 boxes rather than multiplied by
        // them.
        Assert.Equal(0.5f, body.Physics!.Body.Mass, 3);
    }
}
