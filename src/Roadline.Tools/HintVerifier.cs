using Roadline.Engine;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Play.Hints;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>One demonstration of a stage's hints played through: which of its winning strokes, and how it ended.</summary>
public sealed record HintDemonstrationResult(int BuildIndex, string File, int Stroke, int Strokes, bool Won, int Frames, string Detail)
{
    public override string ToString() =>
        $"{File} (stage {BuildIndex - DrawSceneManager.StartSceneIndex + 1}), demonstration {Stroke + 1} of {Strokes}: {(Won ? "won" : "lost")} after {Frames} frames{(Detail.Length == 0 ? "" : " — " + Detail)}";
}

/// <summary>
/// Plays the third hint layer of a stage as a player who asked for it sees it: the stage loaded after the
/// failures that offer hints, the demonstration begun with each of the stage's winning strokes in turn, and the
/// game's own hand drawing it until the stage controller decides it. Every demonstration must win.
/// </summary>
public static class HintVerifier
{
    public static IReadOnlyList<HintDemonstrationResult> Verify(IReadOnlyList<StageSceneSource> stages, int stageIndex)
    {
        var strokes = HintStrokes.Of(stages[stageIndex].Stage).Count;
        var results = new List<HintDemonstrationResult>();
        for (var k = 0; k < strokes; k++)
        {
            using var run = HeadlessGame.Start(StageVerifier.Replay(stages));
            results.Add(Play(run, stages, stageIndex, k, strokes));
        }
        return results;
    }

    private static HintDemonstrationResult Play(HeadlessGame run, IReadOnlyList<StageSceneSource> stages, int stageIndex, int stroke, int strokes)
    {
        var host = run.Host;
        var buildIndex = DrawSceneManager.StartSceneIndex + stageIndex;
        var file = stages[stageIndex].Stage.FileName;
        HintResult Fail(string why) => new(false, 0, why);
        var errorsBefore = host.Runtime.ComponentExceptions.Count;
        GameSceneVariable.FailCnt = 2;
        HintDemonstration.ChosenStroke = stroke;
        try
        {
            host.LoadScene(buildIndex);
            host.Step(2);
            var outcome = Run(host) ?? Fail("the stage has no demonstration to play");
            var errors = host.Runtime.ComponentExceptions.Count - errorsBefore;
            if (errors > 0) outcome = new HintResult(false, outcome.Frames, $"{errors} errors, first: {host.Runtime.ComponentExceptions[errorsBefore].Message}");
            return new HintDemonstrationResult(buildIndex, file, stroke, strokes, outcome.Won, outcome.Frames, outcome.Detail);
        }
        finally
        {
            HintDemonstration.ChosenStroke = -1;
        }
    }

    private sealed record HintResult(bool Won, int Frames, string Detail);

    private static HintResult? Run(Engine.Hosting.HeadlessHost host)
    {
        var game = EngineObject.FindObjectOfType<GameManager>();
        var demo = EngineObject.FindObjectOfType<HintDemonstration>();
        if (game is null || demo is null) return null;
        bool? won = null;
        game.OnDemonstrationEnd += w => won = w;
        var start = host.FrameCount;
        if (!demo.Begin()) return null;
        var limit = (int)((StageVerifier.MaxDriveSeconds + 60f) / host.FrameTime);
        host.StepUntil(() => won is not null, limit);
        var frames = host.FrameCount - start;
        if (won is null) return new HintResult(false, frames, $"undecided after {frames} frames ({game.gameState})");
        var detail = won.Value ? "" : string.Join(", ", game.Cars.Where(c => c.carType != CarType.NPC).Select(c => $"{c.carType} {(c.IsDeath ? "destroyed" : c.Goal ? "at goal" : "short of its flag")}"));
        return new HintResult(won.Value, frames, detail);
    }
}
