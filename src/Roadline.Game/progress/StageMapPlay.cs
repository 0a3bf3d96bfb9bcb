using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Progress;

/// <summary>
/// A stage played again from the stage map, away from the stage the record names. Its win counts as a clear
/// of that stage (its note, the coins) but moves neither the record's stage counter nor which stage comes
/// next: after it the game goes back to the stage the record names.
/// </summary>
public static class StageMapPlay
{
    /// <summary>The stage this session replays from the map: none.</summary>
    private sealed class Map
    {
        public int Replaying = -1;
    }

    private static Map S => ProcessSession.State<Map>();

    /// <summary>Build index of the stage being played again; −1 when none.</summary>
    public static int Replaying => S.Replaying;

    public static bool IsReplay(int buildIndex) => buildIndex == S.Replaying;

    /// <summary>Loads <paramref name="buildIndex"/> from the map: the record's own stage plays as usual, any other as a replay.</summary>
    public static void Play(int buildIndex)
    {
        S.Replaying = buildIndex == DrawSceneManager.RecordedStage() ? -1 : buildIndex;
        Log.Info(S.Replaying < 0 ? $"Map: the next stage, build index {buildIndex}, is played" : $"Map: stage {buildIndex - DrawSceneManager.StartSceneIndex + 1} is played again");
        DrawSceneManager.Play(buildIndex);
    }

    /// <summary>Ends a replay of <paramref name="buildIndex"/>; true if there was one.</summary>
    public static bool Finish(int buildIndex)
    {
        if (buildIndex != S.Replaying) return false;
        S.Replaying = -1;
        return true;
    }
}
