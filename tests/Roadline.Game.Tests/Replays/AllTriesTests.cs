using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.AllTries;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>All tries draws every try of the visit from the poses recorded while each played: the poses the stage really went through, and no world run again.</summary>
public sealed class AllTriesTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    [Fact]
    public void Every_try_of_the_visit_is_drawn_from_the_poses_it_went_through()
    {
        const string file = "38-piston-to-the-left.json";
        var index = IndexOf(file);
        using var run = HeadlessGame.Start(StageVerifier.Replay(Shipped));
        var careless = WithStroke(index, "2.3,0.1 -2.3,0.1");
        Attempt(run, careless, index);
        var won = Attempt(run, Shipped, index);
        Assert.True(won.Outcome.Won);
        // A retry is replayed as exactly as a first try.
        Assert.Equal(won.Outcome, PlayBack(run.Host, won));
        Assert.Equal(2, Attempts.ThisVisit.Count);

        var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>(includeInactive: true).Count;
        var view = AllTriesView.Open(Attempts.ThisVisit)!;
        Assert.Equal(2, view.Count);
        run.Host.Step(30);
        Assert.Equal(bodies, EngineObject.FindObjectsOfType<Rigidbody2D>(includeInactive: true).Count);
        Assert.InRange(view.Frame, 25, 35);

        // The bright try's cars stand where the stage put them in that frame of the try.
        var track = won.Track!;
        var at = Math.Min(60, track.Frames - 1);
        view.Show(at);
        var ghosts = Enumerable.Range(1, track.Cars.Count).Select(k => view.Transform.Find($"Try 2 Car {k}")).OfType<Transform>().ToList();
        Assert.True(track.Cars.Count == ghosts.Count, string.Join(", ", view.Transform.Children.Select(c => c.GameObject.Name)));

        var player = Player(run.Host, won, watching: true);
        Assert.InRange(track.StartFrame - won.ReleaseFrame, 0, 1);
        player.RunTo(track.StartFrame + at);
        var cars = EngineObject.FindObjectOfType<GameManager>()!.Cars;
        for (var k = 0; k < cars.Count; k++)
        {
            Assert.Equal(PlanePose.Of(cars[k].GameObject), track.Cars[k].Poses[at]);
            Assert.Equal(new Vector2(ghosts[k].Position.X, ghosts[k].Position.Y), track.Cars[k].Poses[at].At);
        }
        player.Stop();
    }
}
