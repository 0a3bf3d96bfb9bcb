/*
 * Checks SaveFileStore, which keeps values by key in memory and writes them all to save.json on
 * each Save or DeleteKey. Most tests save through one store and open a second on the same folder,
 * because only a fresh store shows what reached the disk. Writes go through AtomicFileWriter,
 * which leaves the version before as save.json.bak; Open falls back to that copy when the main
 * file is damaged, and sets the damaged one aside. The rest covers failed and interrupted writes,
 * files of a newer format, the store without a file, and the static SaveFile facade.
 */
using System.Text;
using System.Text.Json;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class SaveFileStoreTests
{
    [Fact]
    public void A_record_comes_back_through_a_fresh_store_as_a_new_process_would_read_it()
    {
        using var temp = new TempFolder();
        var record = ProgressRecord.Numbered(7);
        var store = SaveFileStore.Open(temp.Path);
        Assert.True(store.Save("data", record));
        Assert.True(store.Save("money", 42));

        var reread = SaveFileStore.Open(temp.Path);

        Assert.True(reread.KeyExists("data"));
        Assert.Equal(record.Describe(), reread.Load("data", new ProgressRecord()).Describe());
        Assert.Equal(42, reread.Load("money", 0));
        Assert.Equal(-1, reread.Load("absent", -1));
        // The raw text is checked as well, because a round trip passes with any member names.
        // Changing the spelling or case of a name would leave existing saves unreadable, so
        // isUnLocked and Trail are pinned as they stand.
        var json = File.ReadAllText(temp.File("save.json"));
        Assert.Contains("\"formatVersion\": 1", json);
        Assert.Contains("\"progress\": 7", json);
        Assert.Contains("\"isUnLocked\": true", json);
        Assert.Contains("\"Trail\": {", json);
    }

    [Fact]
    public void Deleting_a_key_writes_the_file_at_once()
    {
        using var temp = new TempFolder();
        var store = SaveFileStore.Open(temp.Path);
        store.Save("progress", 3);
        store.Save("data", ProgressRecord.Numbered(1));

        // No Save follows, so the reread below can only miss the key if DeleteKey wrote the file
        // itself.
        Assert.True(store.DeleteKey("progress"));

        var reread = SaveFileStore.Open(temp.Path);
        Assert.False(reread.KeyExists("progress"));
        Assert.True(reread.KeyExists("data"));
    }

    [Fact]
    public void Options_of_the_caller_shape_the_stored_value()
    {
        using var temp = new TempFolder();
        var store = SaveFileStore.Open(temp.Path);
        // The naming policy turns StageCount into stage_count. Load needs the same options, or the
        // stored name would not match and the count would stay 0.
        var camel = new JsonSerializerOptions { IncludeFields = true, PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };
        var record = new NamedRecord { StageCount = 4 };

        store.Save("named", record, camel);

        Assert.Contains("\"stage_count\": 4", File.ReadAllText(temp.File("save.json")));
        Assert.Equal(4, SaveFileStore.Open(temp.Path).Load("named", new NamedRecord(), camel).StageCount);
    }

    public sealed class NamedRecord
    {
        /// <summary>
        /// A field and not a property: System.Text.Json skips public fields unless IncludeFields is
        /// set.
        /// </summary>
        public int StageCount;
    }

    /// <summary>
    /// The sweep SQLite runs on itself: make the 1st, 2nd, 3rd ... occurrence of one write step fail during a
    /// run of saves, until the failure no longer strikes; after every save a fresh reader must find the last
    /// record that was written in full, which is the one before or the one just saved, never a mix or nothing.
    /// </summary>
    [Theory]
    [InlineData(FileWriteStep.Create)]
    [InlineData(FileWriteStep.Write)]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Replace)]
    public void A_failure_at_any_step_of_any_save_leaves_the_old_record_or_the_new_one(FileWriteStep step)
    {
        const int saves = 5;
        // The loop has no upper limit and ends at the first n that no save reaches. If a step
        // happened once per save, n = 1 to 5 would strike and n = 6 would end the sweep.
        for (var n = 1; ; n++)
        {
            using var temp = new TempFolder();
            // A new folder and plan for each round keep one fault from affecting the next.
            var faults = new FileFaultPlan().FailAt(step, n);
            var store = SaveFileStore.Open(temp.Path, new AtomicFileWriter(faults));
            // Null stands for nothing written yet: with n = 1 the first save may fail, and the
            // reader must then find no record at all.
            string? lastWritten = null;
            ProgressRecord? lastSaved = null;

            for (var i = 1; i <= saves; i++)
            {
                // Every other record is big enough to be written in several pieces.
                var record = ProgressRecord.Numbered(i, padding: i % 2 == 0 ? 40_000 : 10);
                var written = store.Save("data", record);
                // lastSaved follows what the store holds in memory and lastWritten what is on
                // disk. They differ after a failed save and meet again at the next success.
                lastSaved = record;
                if (written) lastWritten = record.Describe();

                // This store has its own writer without faults, so reading does not use up the
                // plan. The null default tells an absent record from an empty one.
                var onDisk = SaveFileStore.Open(temp.Path).Load<ProgressRecord?>("data", null)?.Describe();
                Assert.Equal(lastWritten, onDisk);
                Assert.False(File.Exists(temp.File("save.json.tmp")), $"fault {step} #{n}, save {i}: a temporary file was left");
                Assert.Equal(written, store.LastWriteSucceeded);
            }

            // Taken before the extra saves below, since they can trigger the fault themselves.
            // With one occurrence per save and n = 6, the five saves pass, the first extra one
            // fails and the retry succeeds; counting that as struck would distort the end of the
            // sweep.
            var struck = faults.Fired > 0;

            // The record kept in memory is written by the next save that succeeds (the planned fault strikes once at most).
            Assert.True(store.Save("other", 1) || store.Save("other", 1));
            // Only "other" was saved just now, yet the last record must be on disk even if its own
            // save failed, because each write stores all keys held in memory.
            Assert.Equal(lastSaved!.Describe(), SaveFileStore.Open(temp.Path).Load("data", new ProgressRecord()).Describe());

            if (!struck)
            {
                // Guards against a sweep that proves nothing: if the step were never reached, the
                // first round would end the loop at n = 1.
                Assert.True(n > saves, "each save reaches the step at least once");
                break;
            }
        }
    }

    [Theory]
    [InlineData(FileWriteStep.Write)]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Replace)]
    public void A_crash_before_the_rename_loads_the_previous_record_and_reports_the_stray_file(FileWriteStep step)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var faults = new FileFaultPlan();
        var store = SaveFileStore.Open(temp.Path, new AtomicFileWriter(faults));
        store.Save("data", ProgressRecord.Numbered(1));

        // Armed after the first save, so the count starts there and the crash falls in the second
        // save.
        faults.CrashAt(step, 1);
        Assert.Throws<SimulatedCrashException>(() => store.Save("data", ProgressRecord.Numbered(2)));
        Assert.True(File.Exists(temp.File("save.json.tmp")));

        var afterRestart = SaveFileStore.Open(temp.Path);

        Assert.Equal(ProgressRecord.Numbered(1).Describe(), afterRestart.Load("data", new ProgressRecord()).Describe());
        // A stray temporary file is a warning and not an error, because the main file is whole and
        // no record was lost.
        Assert.Single(log.About(temp.File("save.json.tmp"), LogLevel.Warning));
        Assert.True(File.Exists(temp.File("save.json.tmp")), "loading writes nothing, not even a clean-up");

        // The next successful save is what removes the stray file.
        afterRestart.Save("data", ProgressRecord.Numbered(3));
        Assert.False(File.Exists(temp.File("save.json.tmp")));
        Assert.Equal(ProgressRecord.Numbered(3).Describe(), SaveFileStore.Open(temp.Path).Load("data", new ProgressRecord()).Describe());
    }

    /// <summary>
    /// Each function gets the intact bytes of a file and returns what is put in its place. Cutting
    /// two bytes off the end drops the closing brace even when a newline follows it. The 0xC3, 0x28
    /// pair is invalid UTF-8 inside otherwise correct JSON, so checking the structure alone would
    /// not find it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "first byte only", b => b[..1] },
        { "cut after 10 bytes", b => b[..10] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "closing brace missing", b => b[..^2] },
        { "garbage", _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81] },
        { "a bare number", _ => "12"u8.ToArray() },
        { "no format version", _ => "{\"values\":{}}"u8.ToArray() },
        { "values not an object", _ => "{\"formatVersion\":1,\"values\":[1]}"u8.ToArray() },
        { "broken UTF-8 in a key", _ => [.. "{\"formatVersion\":1,\"values\":{\""u8, 0xC3, 0x28, .. "\":1}}"u8] },
        { "broken UTF-8 in the record", _ => [.. "{\"formatVersion\":1,\"values\":{\"data\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
        // Readable, but without the player's record: taking it would make the next save's backup a copy of nothing.
        { "no record", _ => "{\"formatVersion\":1,\"values\":{}}"u8.ToArray() },
        { "only another key", _ => "{\"formatVersion\":1,\"values\":{\"other\":3}}"u8.ToArray() },
    };

    /// <summary>The keys the game's save holds its record under (the tests' record is "data").</summary>
    private static readonly string[] RecordKeys = ["data"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_loaded(string damage, Func<byte[], byte[]> spoil)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var main = temp.File("save.json");
        var store = SaveFileStore.Open(temp.Path);
        store.Save("data", ProgressRecord.Numbered(1));
        // After two saves the main file holds record 2 and the backup record 1, so the number that
        // is loaded tells which file it came from.
        store.Save("data", ProgressRecord.Numbered(2));
        var backupBytes = File.ReadAllBytes(main + ".bak");
        var damaged = spoil(File.ReadAllBytes(main));
        File.WriteAllBytes(main, damaged);

        // The cases "no record" and "only another key" are well-formed saves; they count as
        // damaged because recordKeys says that "data" must be present.
        var reread = SaveFileStore.Open(temp.Path, recordKeys: RecordKeys);

        Assert.Equal(ProgressRecord.Numbered(1).Describe(), reread.Load("data", new ProgressRecord()).Describe());
        var setAside = Assert.Single(Directory.GetFiles(temp.Path, "save.json.corrupt-*"));
        // The name ends in a UTC time stamp. The pattern is anchored at the end, so the first file
        // set aside must carry no further suffix.
        Assert.Matches(@"save\.json\.corrupt-\d{8}T\d{6}Z$", setAside);
        Assert.Equal(damaged, File.ReadAllBytes(setAside));
        Assert.False(File.Exists(main), $"{damage}: loading wrote the main file");
        // Loading from the backup must leave it byte for byte as it was, since at this point it is
        // the only good copy.
        Assert.Equal(backupBytes, File.ReadAllBytes(main + ".bak"));
        var error = Assert.Single(log.About(main + " could not be read", LogLevel.Error));
        Assert.Contains(setAside, error.Message);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_both_copies_damaged_the_game_starts_fresh_and_keeps_both(string damage, Func<byte[], byte[]> spoil)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var main = temp.File("save.json");
        var store = SaveFileStore.Open(temp.Path);
        store.Save("data", ProgressRecord.Numbered(1));
        store.Save("data", ProgressRecord.Numbered(2));
        File.WriteAllBytes(main, spoil(File.ReadAllBytes(main)));
        File.WriteAllBytes(main + ".bak", spoil(File.ReadAllBytes(main + ".bak")));

        var fresh = SaveFileStore.Open(temp.Path, recordKeys: RecordKeys);

        Assert.Empty(fresh.Keys);
        Assert.Single(Directory.GetFiles(temp.Path, "save.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(temp.Path, "save.json.bak.corrupt-*"));
        // The filter is the folder's path, so this counts the errors about either file together.
        Assert.Equal(3, log.About(temp.Path, LogLevel.Error).Count);

        // The fresh record is saved beside the damaged copies, which stay.
        Assert.True(fresh.Save("data", ProgressRecord.Numbered(5)), damage);
        // Two damaged copies and the new save.json make three. There is no .bak, because no main
        // file was left to back up.
        Assert.Equal(3, temp.FileNames().Length);
        Assert.Equal(5, SaveFileStore.Open(temp.Path).Load("data", new ProgressRecord()).progress);
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        using var temp = new TempFolder();
        var main = temp.File("save.json");
        var damaged = new List<byte[]>();
        for (var i = 0; i < 3; i++)
        {
            var bytes = Encoding.UTF8.GetBytes($"{{ broken {i}");
            damaged.Add(bytes);
            File.WriteAllBytes(main, bytes);
            // Opening is what sets the file aside, so the store itself is not kept. The stamp has
            // a resolution of one second, so three quick rounds will usually want the same name.
            SaveFileStore.Open(temp.Path);
        }

        var kept = Directory.GetFiles(temp.Path, "save.json.corrupt-*").Select(File.ReadAllBytes).ToList();

        Assert.Equal(3, kept.Count);
        // Contents are compared and not names, and each text carries its own number, so an
        // overwritten copy would be missed here.
        foreach (var bytes in damaged) Assert.Contains(kept, k => k.SequenceEqual(bytes));
    }

    [Fact]
    public void A_value_of_the_wrong_shape_gives_the_default_and_stays_in_the_file()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var main = temp.File("save.json");
        // The file is valid JSON of the right format; only the values do not fit the types asked
        // for, text for a number and true for an int. That must not count as damage to the file.
        File.WriteAllText(main, """{ "formatVersion": 1, "values": { "data": { "progress": "far" }, "sound": true } }""");
        var store = SaveFileStore.Open(temp.Path);
        var fallback = new ProgressRecord { progress = -5 };

        // Same demands the caller's own instance, so a record that was filled halfway before the
        // error cannot be returned.
        Assert.Same(fallback, store.Load("data", fallback));
        Assert.Equal(0, store.Load("sound", 0));

        var error = log.About(main, LogLevel.Error);
        // One error for each failed load, in the order of the calls, naming the key and, for the
        // record, the JSON path of the member that did not fit.
        Assert.Equal(2, error.Count);
        Assert.Contains("\"data\"", error[0].Message);
        Assert.Contains("$.progress", error[0].Message);
        Assert.Contains("\"sound\"", error[1].Message);

        // Saving another key rewrites the whole file. The value that could not be read has to be
        // carried along unchanged, or this save would erase it.
        store.Save("money", 9);
        using var written = JsonDocument.Parse(File.ReadAllText(main));
        Assert.Equal("far", written.RootElement.GetProperty("values").GetProperty("data").GetProperty("progress").GetString());
    }

    [Fact]
    public void A_file_from_a_newer_version_is_read_but_never_overwritten()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var main = temp.File("save.json");
        const string newer = """{ "formatVersion": 9, "values": { "money": 120 }, "checksum": "abc" }""";
        File.WriteAllText(main, newer);

        var store = SaveFileStore.Open(temp.Path, identity: TestApp.Identity);
        Assert.Equal(120, store.Load("money", 0));
        // Save and DeleteKey return false because nothing reaches the disk, but both still change
        // the values in memory.
        Assert.False(store.Save("money", 130));
        Assert.False(store.DeleteKey("money"));

        // The comparison covers the whole text, including the checksum member, which this format
        // does not use in the files written by these tests.
        Assert.Equal(newer, File.ReadAllText(main));
        Assert.Equal(["save.json"], temp.FileNames());
        Assert.False(store.KeyExists("money"), "the game goes on from memory");
        Assert.Contains(log.About(main, LogLevel.Error), e => e.Message.Contains("written by a newer version of Kiln Racer (save format 9;") && e.Message.Contains("Update Kiln Racer to go on"));
        // Two writes were refused but one warning names the file, so repeated saves do not fill
        // the log.
        Assert.Single(log.About(main, LogLevel.Warning));
    }

    [Fact]
    public void A_newer_file_of_another_shape_is_not_called_damaged()
    {
        using var temp = new TempFolder();
        var main = temp.File("save.json");
        // There is no values object here, which in format 1 counts as damage. The version
        // therefore has to be judged before the shape, or the file would be set aside.
        File.WriteAllText(main, """{ "formatVersion": 2, "records": [1, 2] }""");

        var store = SaveFileStore.Open(temp.Path);

        Assert.Empty(store.Keys);
        Assert.False(store.Save("data", 1));
        Assert.Equal(["save.json"], temp.FileNames());
    }

    [Fact]
    public void The_in_memory_save_answers_without_a_file()
    {
        var store = SaveFileStore.InMemory();

        // Save reports success though there is no file, so callers need no special case for this
        // store.
        Assert.True(store.Save("data", ProgressRecord.Numbered(2)));

        Assert.Null(store.FilePath);
        Assert.Equal(2, store.Load("data", new ProgressRecord()).progress);
    }

    [Fact]
    public void The_facade_starts_in_memory_and_uses_the_store_it_is_given()
    {
        using var temp = new TempFolder();
        // The store is shared by the whole process and is put back in the finally block, so later
        // tests do not write into a deleted folder.
        var before = SaveFile.Store;
        try
        {
            SaveFile.Save("early", 1);
            Assert.True(SaveFile.KeyExists("early"));

            SaveFile.Use(SaveFileStore.Open(temp.Path));
            // Use switches stores without carrying keys over: what was saved earlier stays in the
            // store that was replaced.
            Assert.False(SaveFile.KeyExists("early"));
            SaveFile.Save("data", ProgressRecord.Numbered(4));
            SaveFile.Save("legacy", 3);
            SaveFile.DeleteKey("legacy");

            var reread = SaveFileStore.Open(temp.Path);
            Assert.Equal(4, reread.Load("data", new ProgressRecord()).progress);
            Assert.False(reread.KeyExists("legacy"));
            Assert.Equal(4, SaveFile.Load("data", new ProgressRecord()).progress);
        }
        finally
        {
            SaveFile.Use(before);
        }
    }
}
