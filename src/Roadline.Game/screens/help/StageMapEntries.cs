using Roadline.Engine;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Help;

/// <summary>Where a stage stands for the player, as the stage map shows it.</summary>
public enum StageMapState
{
    Cleared,

    /// <summary>The stage the record plays next: the first not cleared, or once all are, the one drawn at random.</summary>
    Next,

    Locked,
}

/// <summary>One stage on the map: its place in the play order, its state, and the record's note of how it was cleared.</summary>
public sealed record StageMapEntry(int BuildIndex, int Number, string Name, StageMapState State, StageNote? Note)
{
    public bool Playable => State != StageMapState.Locked;
}

/// <summary>The stages of the running build in play order, read from the saved record; reading changes nothing.</summary>
public static class StageMapEntries
{
    public const int ChapterSize = 10;

    public static IReadOnlyList<StageMapEntry> Read()
    {
        var build = EngineRuntime.Current!.Build;
        var progress = Math.Max(0, DataManager.GetProgress());
        var next = DrawSceneManager.RecordedStage();
        var entries = new List<StageMapEntry>();
        for (var buildIndex = DrawSceneManager.StartSceneIndex; buildIndex < build.SceneCount; buildIndex++)
        {
            var number = buildIndex - DrawSceneManager.StartSceneIndex + 1;
            var state = buildIndex == next ? StageMapState.Next : number <= progress ? StageMapState.Cleared : StageMapState.Locked;
            entries.Add(new StageMapEntry(buildIndex, number, build.Get(buildIndex).Name, state, StageNotes.Of(buildIndex)));
        }
        return entries;
    }
}
