/*
 * Breaks a crate and a chain and follows their pieces as 3D bodies. The theory calls Break
 * directly and compares each piece before the call, right after it and half a second later. The
 * other test lets a cannon ball do the breaking, so that the 2D hit, the crate's fall and the
 * ball's own burst are checked together.
 */
using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A crate and a chain fall apart into free 3D pieces; only the crate makes a sound.</summary>
public sealed class LoosePiecesTests
{
    [Theory]
    [InlineData("BreakableBlock", 9, 1)]
    [InlineData("Chain", 6, 0)]
    public void Breaking_lets_every_piece_fall_free_and_removes_the_object(string prefab, int pieces, int sounds)
    {
        using var stage = StageFixture.Load(StageFixture.Stage($$"""{ "id": "thing", "prefab": "{{prefab}}", "position": [0, 3] }"""));
        var thing = stage.Object("thing");
        // Collected before the break, because the pieces leave the object and it is then
        // destroyed; a later search under it could not find them.
        var bodies = thing.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(pieces, bodies.Length);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        var before = bodies.Select(b => b.Transform.Position).ToArray();

        if (prefab == "Chain") thing.GetComponent<Chain>()!.Break();
        else thing.GetComponent<BreakableBlock>()!.Break();

        // Each piece kept its place as it was let go.
        Assert.Equal(before, bodies.Select(b => b.Transform.Position));
        stage.Host.StepSeconds(0.5f);

        Assert.False(thing.IsAlive);
        Assert.Equal(sounds, stage.Sounds("clacker").Count());
        for (var i = 0; i < bodies.Length; i++)
        {
            Assert.Null(bodies[i].Transform.Parent);
            Assert.False(bodies[i].IsKinematic);
            // At a gravity of 9.81, half a second of free fall covers about 1.2 units, so 0.5
            // leaves room for step size and knocks between pieces.
            Assert.True(bodies[i].Transform.Position.Y < before[i].Y - 0.5f, $"piece {i} at {bodies[i].Transform.Position}");
        }
    }

    [Fact]
    public void A_ball_breaks_a_crate_and_bursts()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "cannon", "prefab": "Cannon", "position": [-2.5, 0.6], "rotation": -90 },
            { "id": "crate", "prefab": "BreakableBlock", "position": [1, 0.5] }
            """));
        stage.Get<Cannon>("cannon").Shoot();
        // The ball has about 2.5 units to go at 10 units a second, roughly a quarter of a second,
        // so one second is ample.
        stage.Host.StepSeconds(1f);

        Assert.False(stage.Object("crate").IsAlive);
        Assert.Null(EngineObject.FindObjectOfType<Ammo>());
        // The one burst is the ball's; the crate comes apart into its own pieces and adds no
        // Debris.
        Assert.Single(EngineObject.FindObjectsOfType<Roadline.Game.Stages.Prefabs.Debris>());
        Assert.Single(stage.Sounds("clacker"));
    }
}
