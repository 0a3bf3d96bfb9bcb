using Roadline.Game.Editor;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>A stage someone shared, read and proven: its file's text, the stage, and the replay of its recorded stroke.</summary>
public sealed record CheckedStage(string Json, StageFile Stage, StageVerification Replay);

/// <summary>
/// How a shared stage is let in: its code read (<see cref="StageCode.Decode"/>), the stage read by the one stage
/// reader with all its refusals, and its recorded stroke replayed headless, which must win. Anything else is
/// refused with a <see cref="StageCodeException"/> saying what is wrong.
/// </summary>
public static class SharedStageCheck
{
    /// <summary>How a stage from a code is named in errors.</summary>
    public const string CodeFileName = "stage code";

    public static CheckedStage FromCode(string code)
    {
        var json = StageCode.Decode(code);
        return FromJson(CodeFileName, json);
    }

    public static CheckedStage FromJson(string path, string json)
    {
        StageFile stage;
        try
        {
            stage = StageFileReader.Parse(path, json, StagePrefabs.Registry);
        }
        catch (StageFormatException e)
        {
            throw new StageCodeException($"the stage cannot be played: {e.Message}");
        }
        var replay = Replay(stage);
        if (!replay.Won)
            throw new StageCodeException($"the stage's recorded stroke does not win it ({(replay.Detail.Length > 0 ? replay.Detail : "lost")}): a shared stage must come with a stroke that wins");
        return new CheckedStage(json, stage, replay);
    }

    /// <summary>Replays one stage file's recorded stroke on its own, as stage 1 of a build that holds only it.</summary>
    public static StageVerification Replay(StageFile stage) =>
        StageVerifier.Verify([new StageSceneSource(stage, StagePrefabs.Registry)], 0);
}
