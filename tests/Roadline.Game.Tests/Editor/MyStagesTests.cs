/*
 * Exercises MyStages on a real temporary folder: naming, duplicating, deleting, listing with
 * damaged files, and failed writes. Stage text comes from the Stage helper, goes in through Add or
 * Save, and is looked at again through List, which returns both the playable stages and the files
 * it set aside. A fixed clock makes the time stamps in kept file names predictable, and a fault
 * plan given to the file writer makes a chosen write step fail.
 */
using Roadline.Engine.Storage;
using Roadline.Game.Editor;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Editor;

/// <summary>The player's own stages on disk: written like the save, a damaged file set aside and named, the rest still listed.</summary>
public sealed class MyStagesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-mine-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The starter stage is given a name and a two-point stroke, so the tests differ only in what
    /// they go on to change.
    /// </summary>
    private static string Stage(string name) =>
        StageJson.Write(EditorStage.Starter() with { Name = name, Stroke = [new(-1.9f, 0.1f), new(1.9f, 0.1f)] });

    [Fact]
    public void Added_stages_get_names_of_their_own_and_duplicate_and_delete_keep_the_others()
    {
        var mine = new MyStages(_folder, clock: _clock);
        // File names are made from stage names. First Gap! and first gap both reduce to first-gap,
        // so the second gets -2, and a name with no Latin letters or digits falls back to stage.
        Assert.Equal("first-gap.json", mine.Add(Stage("First Gap!")));
        Assert.Equal("first-gap-2.json", mine.Add(Stage("first gap")));
        Assert.Equal("stage.json", mine.Add(Stage("第一道")));

        var first = mine.List().Stages.Single(s => s.FileName == "first-gap.json");
        var copy = mine.Duplicate(first);
        Assert.Equal("first-gap-copy.json", copy);
        Assert.Equal("First Gap! copy", mine.List().Stages.Single(s => s.FileName == copy).Stage.Name);

        mine.Delete("first-gap.json");
        Assert.Equal(["first-gap-2.json", "first-gap-copy.json", "stage.json"], mine.List().Stages.Select(s => s.FileName));
        // Deleted, but not erased: a copy a person can find stays beside the others.
        Assert.Single(Directory.GetFiles(_folder, "first-gap.json.deleted-*"));
        // A name that leads out of the folder is refused with an exception and not treated as a
        // missing file.
        Assert.Throws<ArgumentException>(() => mine.Delete("../save.json"));
    }

    [Fact]
    public void A_damaged_stage_is_set_aside_and_named_its_backup_stands_in_and_the_rest_are_listed()
    {
        var mine = new MyStages(_folder, clock: _clock);
        mine.Add(Stage("Kept"));
        mine.Add(Stage("Edited"));
        mine.Save("edited.json", Stage("Edited again"));   // the first version is its backup now
        mine.Add(Stage("Lost"));
        // Cut off in the middle of its JSON, so it cannot be parsed. The version before the last
        // Save can stand in for it.
        File.WriteAllText(Path.Combine(_folder, "edited.json"), "{ \"name\": \"Edited again\", \"objects\": [");
        // Still well-formed JSON, but with a car type the reader refuses. This stage was added
        // once and not saved over, so it has no backup and drops out of the list.
        File.WriteAllText(Path.Combine(_folder, "lost.json"), Stage("Lost").Replace("\"Player1\"", "\"Player3\""));
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a stage");

        var listing = mine.List();
        Assert.Equal(["edited.json", "kept.json"], listing.Stages.Select(s => s.FileName));
        // The list is in file name order, so index 0 is edited.json.
        Assert.True(listing.Stages[0].FromBackup);
        Assert.Equal("Edited", listing.Stages[0].Stage.Name);

        Assert.Equal(["edited.json", "lost.json"], listing.SetAside.Select(s => s.FileName));
        var lost = listing.SetAside[1];
        Assert.Contains("settings.carType", lost.Reason);
        // The suffix is the fixed clock's time in UTC, which is why the whole name can be checked.
        Assert.EndsWith("lost.json.corrupt-20270104T120000Z", lost.KeptAs);
        Assert.True(File.Exists(lost.KeptAs));
        Assert.False(File.Exists(Path.Combine(_folder, "lost.json")));

        // Looking again finds the same stages, moves nothing more and still names what was kept aside.
        var again = mine.List();
        Assert.Equal(["edited.json", "kept.json"], again.Stages.Select(s => s.FileName));
        Assert.Equal(listing.SetAside.Select(s => (s.FileName, s.KeptAs)), again.SetAside.Select(s => (s.FileName, s.KeptAs)));
        // One copy each for edited.json and lost.json; a second look must not set the same damage
        // aside again.
        Assert.Equal(2, Directory.GetFiles(_folder, "*.corrupt-*").Length);
    }

    [Theory]
    [InlineData(FileWriteStep.Create)]
    [InlineData(FileWriteStep.Write)]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Replace)]
    public void A_failed_write_keeps_the_stage_that_was_there(FileWriteStep step)
    {
        var faults = new FileFaultPlan();
        var mine = new MyStages(_folder, new AtomicFileWriter(faults), _clock);
        mine.Add(Stage("Mine"));
        // Armed after Add, so the first version is written without trouble and only the Save that
        // follows meets the fault.
        faults.FailAt(step, 1);
        Assert.Throws<IOException>(() => mine.Save("mine.json", Stage("Mine, changed")));
        Assert.Equal("Mine", Assert.Single(mine.List().Stages).Stage.Name);
        // Whichever step fails, the temporary file must be gone as well.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_stage_the_game_cannot_play_is_not_added()
    {
        var mine = new MyStages(_folder, clock: _clock);
        // A stroke is supplied so that the missing flag is the reason given for the refusal.
        var e = Assert.Throws<StageFormatException>(() => mine.Add(StageJson.Write(EditorStage.Starter() with
        {
            Objects = EditorStage.Starter().Objects.RemoveAll(o => o.Prefab == "Flag"),
            Stroke = [new(-1.9f, 0.1f), new(1.9f, 0.1f)],
        })));
        Assert.Contains("no Flag of type Player1", e.Message);
        // The stage is checked before anything is written, so not even the folder is made.
        Assert.False(Directory.Exists(_folder));
    }
}

internal sealed class FixedClock : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);
}
