using Roadline.Engine;
using Roadline.Engine.SceneManagement;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>
/// A stage loaded again (a retry, a step back on the Watch screen) draws into the stroke buffers the stage
/// before it gave back: it must play exactly as a fresh one, and nothing of the stage that went may stay in them.
/// </summary>
public sealed class ReloadBuffersTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    [Fact]
    public void A_stage_loaded_again_into_buffers_given_back_plays_as_the_first_and_keeps_nothing_of_it()
    {
        var index = IndexOf("16-falling-needle.json");
        using var run = HeadlessGame.Start(StageVerifier.Replay(Shipped));
        var attempt = Attempt(run, Shipped, index);
        var player = Player(run.Host, attempt, watching: true);
        var first = player.RunToOutcome();
        Assert.Equal(attempt.Outcome, first);

        // Gone mid-stroke, with segments and points in its lists, then loaded again into the same lists and played through.
        player.RunTo(attempt.ReleaseFrame - 1);
        var segments = EngineObject.FindObjectOfType<GameManager>()!.LineObjects;
        Assert.NotEmpty(segments);
        player.Restart();
        Assert.Same(segments, EngineObject.FindObjectOfType<GameManager>()!.LineObjects);
        Assert.Empty(segments);
        Assert.Equal(first, player.RunToOutcome());
        player.Stop();

        // Another stage then this one again, as a player moves on and comes back.
        var other = IndexOf("01-first-gap.json");
        Assert.True(StageVerifier.Play(run.Host, Shipped, other).Won);
        Assert.Equal(first, PlayBack(run.Host, attempt));

        // Once the stage has gone mid-stroke, its buffers wait empty: nothing of a scene that is gone.
        player = Player(run.Host, attempt, watching: true);
        player.RunTo(attempt.ReleaseFrame - 1);
        var game = EngineObject.FindObjectOfType<GameManager>()!;
        var (points, inputs) = (game.Points, game.GetComponent<AttemptRecorder>()!.Inputs);
        segments = game.LineObjects;
        Assert.NotEmpty(points);
        player.Stop();
        run.Host.Runtime.SceneManager.LoadScene(new CodeSceneSource("Nothing", _ => { }));
        var buffers = StageBuffers.Current;
        var (segmentsBack, pointsBack, inputsBack) = (buffers.TakeSegments(0), buffers.TakePoints(0), buffers.TakeInputs(0));
        Assert.Same(segments, segmentsBack);
        Assert.Same(points, pointsBack);
        Assert.Same(inputs, inputsBack);
        Assert.Empty(segmentsBack);
        Assert.Empty(pointsBack);
        Assert.Empty(inputsBack);
        Assert.Empty(buffers.TakeSpareSegments(0));
        Assert.Empty(Assert.IsType<RoadShape>(buffers.TakeShape()).Boxes);
    }

    [Fact]
    public void A_replayed_stroke_makes_no_more_spare_segments_than_it_can_lay()
    {
        var index = IndexOf("16-falling-needle.json");
        using var run = HeadlessGame.Start(StageVerifier.Replay(Shipped));
        var attempt = Attempt(run, Shipped, index);
        var player = Player(run.Host, attempt, watching: true);
        Assert.Equal(attempt.Outcome, player.RunToOutcome());
        var laid = EngineObject.FindObjectOfType<DrawBlock>()!.Transform.ChildCount;
        var spares = run.Host.Runtime.SceneManager.ActiveScene.GetRootGameObjects()
            .Where(o => o.Name == "Spare road segments").Sum(o => o.Transform.ChildCount);
        Assert.InRange(laid + spares, laid, 2 * attempt.Inputs.Count + 2);
        player.Stop();
    }
}
