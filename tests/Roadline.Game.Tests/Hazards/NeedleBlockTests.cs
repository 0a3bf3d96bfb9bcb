/*
 * Follows a needle block through a whole drawing gesture: waiting, finger down and moving, finger
 * held still, and release. The gesture is sent by hand, not through StageFixture.Draw, because the
 * block has to be checked between the last move and the release. Hanging is read from the body
 * type and an unchanged height.
 */
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A needle block hangs until the road is released, and drops in that very frame.</summary>
public sealed class NeedleBlockTests
{
    [Fact]
    public void A_needle_block_falls_exactly_when_the_cars_start()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "needle", "prefab": "NeedleBlock", "position": [2, 3] },
            { "prefab": "Car", "position": [-3, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } }
            """));
        var needle = stage.Get<Rigidbody2D>("needle");
        var host = stage.Host;
        var camera = Roadline.Engine.Rendering.Camera.Main!;
        // The host takes pointer positions on the screen, so world points are projected through
        // the main camera first.
        Vector2 Screen(float x, float y) => Roadline.Game.Play.Fingers.Over(camera, new Vector2(x, y));

        host.StepSeconds(1f);
        Assert.NotEqual(RigidbodyType2D.Dynamic, needle.BodyType);
        Assert.Equal(3f, needle.Transform.Position.Y);

        host.Press(Screen(-2.01f, 1f));
        host.Step();
        for (var x = -2f; x <= 0f; x += 0.1f)
        {
            host.Move(Screen(x, 1f));
            host.Step();
        }
        // The stroke is complete but the finger is still down, so this shows that drawing alone
        // does not drop the block.
        host.StepSeconds(0.5f);
        Assert.NotEqual(RigidbodyType2D.Dynamic, needle.BodyType);
        Assert.Equal(3f, needle.Transform.Position.Y);

        host.Release(Screen(0f, 1f));
        // Exactly one step lies between the release and the checks; a drop that came a frame later
        // would fail here.
        host.Step();
        Assert.Equal(Roadline.Game.Play.GameState.CarMoving, stage.GameManager.gameState);
        Assert.Equal(RigidbodyType2D.Dynamic, needle.BodyType);

        host.StepSeconds(0.3f);
        // At a gravity of 9.81, 0.3 seconds of fall is about 0.44 units, from 3 to near 2.56,
        // which clears the limit.
        Assert.True(needle.Transform.Position.Y < 2.7f, $"the needle is at {needle.Transform.Position}");
    }
}
