/*
 * Checks how the notes on cleared stages are written to and read from the save file. Each test
 * works in its own GameProcess and goes through the static DataManager, which has to be loaded
 * after a restart or after a save file is written by hand. The cases cover a full round trip, a
 * record without notes and a record with one unreadable note.
 */
using Roadline.Game.Progress;
using Roadline.Game.Tests.Progress;

namespace Roadline.Game.Tests.Help;

/// <summary>The notes of cleared stages in the saved record: kept across a restart, absent from an older record.</summary>
public class StageNoteRecordTests
{
    [Fact]
    public void The_help_a_clear_used_survives_a_restart()
    {
        using var game = new GameProcess();
        DataManager.Load();
        // skipped is left out here, so the check after the restart also covers its default of
        // false.
        DataManager.StageNotes["07-spring.json"] = new StageNote { tries = 4, hint = 2, clears = 1 };
        DataManager.Save();

        game.Restart();
        DataManager.Load();
        var note = DataManager.StageNotes["07-spring.json"];
        Assert.Equal((4, 2, false, 1), (note.tries, note.hint, note.skipped, note.clears));
        // Reads the raw file as well, because renaming a key would still pass a round trip but
        // lose the notes in existing saves.
        Assert.Equal(2, (int)SaveFileText.Data(game.SaveFilePath)["stageNotes"]!["07-spring.json"]!["hint"]!);
    }

    [Fact]
    public void A_record_written_before_the_notes_loads_whole_with_none()
    {
        using var game = new GameProcess();
        game.WriteSaveFile("""{ "data": { "progress": 6, "money": 120, "cleared": 9, "random": 3 } }""");
        DataManager.Load();
        Assert.Equal((6, 120, 9), (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber()));
        Assert.Empty(DataManager.StageNotes);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_note_costs_only_that_note()
    {
        using var game = new GameProcess();
        // The damaged note stands before the good one, so b.json is read only if loading carries
        // on past the failure in a.json.
        game.WriteSaveFile("""{ "data": { "progress": 2, "stageNotes": { "a.json": { "tries": "many" }, "b.json": { "tries": 3, "hint": 1 } } } }""");
        DataManager.Load();
        Assert.Equal(2, DataManager.GetProgress());
        Assert.Equal((3, 1), (DataManager.StageNotes["b.json"].tries, DataManager.StageNotes["b.json"].hint));
        // The entry is still there under its name, with tries at 0 in place of the text.
        Assert.Equal(0, DataManager.StageNotes["a.json"].tries);
    }
}
