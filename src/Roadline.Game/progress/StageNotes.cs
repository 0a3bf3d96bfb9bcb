using Roadline.Engine;
using Roadline.Game.Play.Hints;
using Roadline.Game.Stages;

namespace Roadline.Game.Progress;

/// <summary>
/// The saved notes of cleared stages, honest about help: each clear records the strokes it took and the hint
/// layer its visit asked for, and the note keeps the best of them (fewest tries, least help). Notes are kept
/// by stage file name, so a new play order does not move them to another stage.
/// </summary>
public static class StageNotes
{
    /// <summary>The name a stage's note is kept under: its file name, or the scene's name for a stage without a file.</summary>
    public static string KeyOf(int buildIndex)
    {
        var build = EngineRuntime.Current?.Build;
        if (build is null || (uint)buildIndex >= (uint)build.SceneCount) return $"#{buildIndex}";
        var source = build.Get(buildIndex);
        return source is StageSceneSource stage ? stage.Stage.FileName : source.Name;
    }

    public static StageNote? Of(int buildIndex) => DataManager.StageNotes.GetValueOrDefault(KeyOf(buildIndex));

    /// <summary>Notes a clear of the stage at <paramref name="buildIndex"/> from the current visit; the caller saves.</summary>
    public static void RecordClear(int buildIndex, bool skipped)
    {
        StageVisit.Enter(buildIndex);
        var notes = DataManager.StageNotes;
        var key = KeyOf(buildIndex);
        var tries = StageVisit.Attempts;
        var hint = (int)StageVisit.Layer;
        if (!notes.TryGetValue(key, out var note))
        {
            notes[key] = new StageNote { tries = tries, hint = hint, skipped = skipped, clears = 1 };
            return;
        }
        note.clears++;
        if (!skipped)
        {
            // A clear by a stroke is better than any clear by the skip, and then fewer tries and less help are better.
            if (note.skipped || tries < note.tries) note.tries = tries;
            if (note.skipped || hint < note.hint) note.hint = hint;
            note.skipped = false;
        }
    }
}
