/*
 * Checks that colliders on two layers pass through each other once the pair is marked as ignored,
 * whichever way round it is given. The tests drop a box onto a floor whose top is at y = 0 and
 * read its height: a resting unit box has its centre near 0.5, one that passed through is below 0.
 * The matrix is changed both before the colliders exist and while they are touching.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

using Physics2D = Roadline.Engine.Physics2D.Physics2D;

public sealed class LayerCollisionTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    [Theory]
    // box layer, floor layer, ignored pair, lands?
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]  // the matrix is symmetric
    [InlineData(8, 9, 8, 10, true)]
    [InlineData(31, 0, 31, 0, false)] // the top layer bit works too
    [InlineData(31, 0, 30, 0, true)]
    public void Ignored_layer_pairs_pass_through_each_other(int boxLayer, int floorLayer, int ignoreA, int ignoreB, bool lands)
    {
        // Set before any collider exists; the next test covers changes made afterwards.
        Physics2D.IgnoreLayerCollision(ignoreA, ignoreB);
        Block("floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: floorLayer);
        var box = DynamicBox("box", new Vector2(0, 1), Vector2.One, layer: boxLayer);
        var hears = box.GameObject.AddComponent<ContactRecorder>();

        _host.Step(50);

        Assert.Equal(lands, box.Position.Y > 0f);
        Assert.Equal(lands ? 1 : 0, hears.Enters.Count);
        // Asks with the layers swapped, so the answer must not depend on argument order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(ignoreB, ignoreA));
    }

    [Fact]
    public void Changing_the_matrix_or_an_object_s_layer_applies_to_existing_colliders()
    {
        Block("floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 9);
        var box = DynamicBox("box", new Vector2(0, 1), Vector2.One, layer: 8);
        _host.Step(30);
        var rest = box.Position.Y;

        Physics2D.IgnoreLayerCollision(8, 9);
        // A resting box may be asleep and would stay where it is, even with nothing holding it up
        // any more.
        box.WakeUp();
        _host.Step(5);
        Assert.True(box.Position.Y < rest - 0.05f, "falls once the pair is ignored");

        Physics2D.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
        var falling = DynamicBox("second", new Vector2(3, 1), Vector2.One, layer: 8);
        // Layers 8 and 9 collide again here, so the box can only fall through if its existing
        // collider takes up layer 7.
        falling.GameObject.Layer = 7;
        Physics2D.IgnoreLayerCollision(7, 9);
        _host.Step(30);
        Assert.True(falling.Position.Y < 0f, "the layer set after creation counts");
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        // 32 is the first value out of range. In C#, `1 << 32` equals `1 << 0`, so in a bit mask
        // it would pass for layer 0.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(3, 32));
        Assert.Contains("0 to 31", e.Message);
    }
}
