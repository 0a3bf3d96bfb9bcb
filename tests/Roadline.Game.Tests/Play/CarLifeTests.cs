using Roadline.Engine;
using Roadline.Game.Play;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Play;

/// <summary>Dust where a car lands and a squash when it arrives: seen, never felt by the physics, and off under reduced motion.</summary>
public class CarLifeTests
{
    private sealed record Run(int Landings, bool Squashed, bool BodyRestored, Vector3 CarAtWin, int WinFrame);

    // A grey car waits a unit above the left ledge of the gap, behind the player's: it drops onto the ledge when the road is let go.
    private static Run Play(bool reducedMotion)
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Gap(s);
            car = s.Car(new Vector2(-4.05f, 0.6f), CarType.NPC);
        }).Start();
        ComfortSettings.ReducedMotion = reducedMotion;
        var player = EngineObject.FindObjectsOfType<Car>().First(c => c.carType == CarType.Player1);
        var life = player.GetComponent<CarLife>()!;
        var body = player.Transform.Find("Body")!;
        var restScale = body.LocalScale;
        var dropper = car.GetComponent<CarLife>()!;
        stage.Stroke(Layouts.Bridge);
        var squashed = false;
        Assert.True(stage.StepUntil(() =>
        {
            squashed |= life.Squashing && body.LocalScale != restScale;
            return player.Goal;
        }), "the car reaches its flag");
        var atWin = (player.Transform.Position, stage.Frame);
        stage.StepUntil(() => { squashed |= life.Squashing && body.LocalScale != restScale; return false; }, 40);
        return new Run(dropper.Landings, squashed, body.LocalScale == restScale, atWin.Position, atWin.Frame);
    }

    [Fact]
    public void A_dropped_car_raises_dust_and_an_arriving_car_squashes_and_settles_and_reduced_motion_shows_neither_with_the_same_run()
    {
        var lively = Play(reducedMotion: false);
        var still = Play(reducedMotion: true);

        Assert.True(lively.Landings >= 1, "the dropped car raised no dust");
        Assert.True(lively.Squashed, "the arriving car never squashed");
        Assert.True(lively.BodyRestored, "the car's body did not settle back to its own size");
        Assert.Equal(0, still.Landings);
        Assert.False(still.Squashed);
        // Only the picture differs: the cars drive exactly the same.
        Assert.Equal(lively.WinFrame, still.WinFrame);
        Assert.Equal(lively.CarAtWin, still.CarAtWin);
    }
}
