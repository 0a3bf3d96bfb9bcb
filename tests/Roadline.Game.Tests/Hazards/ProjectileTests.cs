/*
 * Fires a cannon in a headless stage and checks the ball's flight and what its hit does. Range
 * builds a stage with the given target in the line of fire, so the wall and the car are tried
 * under the same conditions. Balls and bursts are found by searching for Ammo and Debris objects,
 * while the target is looked up by its id.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Play;
using Roadline.Game.Play.Hazards;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A cannon's ball bursts on what it can break and only bounces off everything else.</summary>
public sealed class ProjectileTests
{
    // The cannon lies on its side firing right from a muzzle at (-1.52, 0.6); the target stands 2.5 further on.
    private static string Range(string target) => StageFixture.Stage($$"""
        { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
        { "id": "cannon", "prefab": "Cannon", "position": [-2.5, 0.6], "rotation": -90, "settings": { "recoil": { "endValue": [-0.15, 0] } } },
        {{target}}
        """);

    [Fact]
    public void A_ball_that_hits_a_wall_stays_and_one_that_hits_a_car_explodes_the_car()
    {
        // The searches below name no stage, so the walled one is disposed before the next is
        // loaded; its ball must not be counted there.
        using (var walled = StageFixture.Load(Range("""{ "id": "target", "prefab": "Wall", "position": [1, 1], "scale": [0.4, 2] }""")))
        {
            walled.Get<Cannon>("cannon").Shoot();
            walled.Host.StepSeconds(2f);

            var ball = EngineObject.FindObjectOfType<Ammo>();
            Assert.NotNull(ball);
            // The wall is centred on x = 1 and 0.4 wide, which puts its near face at 0.8.
            Assert.True(ball!.Transform.Position.X < 0.8f, $"the ball rests on this side of the wall, at {ball.Transform.Position}");
            Assert.Empty(EngineObject.FindObjectsOfType<Debris>());
            Assert.True(walled.Object("target").IsAlive);
        }

        using var aimed = StageFixture.Load(Range("""{ "id": "target", "prefab": "Car", "position": [1, 0.34], "scale": 0.5, "settings": { "carType": "NPC" } }"""));
        aimed.Get<Cannon>("cannon").Shoot();
        aimed.Host.StepSeconds(1f);

        Assert.True(aimed.Get<Car>("target").IsDeath);
        Assert.Null(EngineObject.FindObjectOfType<Ammo>());
        // Two bursts: the car's own explosion and the ball's.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Debris>().Count);
    }

    /// <summary>
    /// Up turned by r degrees is (-sin r, cos r), times 10: for 30 that is (-5, 8.66), and for -90
    /// it is (10, 0).
    /// </summary>
    [Theory]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(30f, -5f, 8.660254f)]
    public void A_shot_leaves_along_the_cannons_up_at_ten_units_a_second_and_the_cannon_recoils(float rotation, float vx, float vy)
    {
        using var stage = StageFixture.Load(StageFixture.Stage($$"""{ "id": "cannon", "prefab": "Cannon", "position": [0, 0], "rotation": {{rotation}} }"""));
        var cannon = stage.Get<Cannon>("cannon");

        cannon.Shoot();

        var ball = EngineObject.FindObjectOfType<Ammo>()!;
        // Read with no step after the shot, so gravity has not yet bent the velocity and the ball
        // is still at the muzzle.
        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(cannon.shootPoint!.Transform.Position, ball.Transform.Position);
        Assert.True(cannon.GetComponent<TweenAnimation>()!.Tween.IsPlaying);
    }
}
