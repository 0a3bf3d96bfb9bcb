using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Progress;

/// <summary>
/// A stage played again from the stage map, away from the stage the record names. Its win counts as a clear
/// of that stage (its note, the coins) but moves neither the record's stage counter nor which stage comes
/// next: after it the game goes back to the stage the record names.
/// </summary>
public static class StageMapPlay
{
    private static int _replaying = -1;

    /// <summary>Build index of the stage being played again; −1 when none.</summary>
    public static int Replaying => _replaying;

    public static bool IsReplay(int buildIndex) => buildIndex == _replaying;

    /// <summary>Loads <paramref name="buildIndex"/> from the map: the record's own stage plays as usual, any other as a replay.</summary>
    public static void Play(int buildIndex)
    {
        _replaying = buildIndex == DrawSceneManager.RecordedStage() ? -1 : buildIndex;
        Log.Info(_replaying < 0 ? $"Map: the next stage, build index {buildIndex}, is played" : $"Map: stage {buildIndex - DrawSceneManager.StartSceneIndex + 1} is played again");
        DrawSceneManager.Play(buildIndex);
    }

    /// <summary>Ends a replay of <paramref name="buildIndex"/>; true if there was one.</summary>
    public static bool Finish(int buildIndex)
    {
        if (buildIndex != _replaying) return false;
        _replaying = -1;
        return true;
    }

    /// <summary>Back to a fresh process (the process-wide reset calls it).</summary>
    public static void Reset() => _replaying = -1;
}
