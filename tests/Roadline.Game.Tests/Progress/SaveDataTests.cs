/*
 * Checks how the player's record travels between DataManager and the save file: defaults, round
 * trips, the earlier key-per-value format, and damaged input. A test typically opens a GameProcess
 * on a temporary folder, prepares files through DataManager.Save, WriteSaveFile or direct writes,
 * and then calls Load and compares the getters, the files and the log. Bytes written directly to
 * disk are picked up only by a new process, so Restart has to follow them; WriteSaveFile already
 * includes that restart. DataManager and SaveFile are static, so they act on whichever process is
 * current.
 */
using System.Text.Json.Nodes;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Progress;

/// <summary>
/// Two kinds of kept copy appear here. "save.json.corrupt-*" is the whole file, set aside when a
/// new process cannot use it. "save.json.data.corrupt-*.json" holds just the value under "data",
/// kept when the file is readable but the record in it is not fully usable.
/// </summary>
public class SaveDataTests
{
    [Fact]
    public void A_first_start_without_a_save_file_gives_a_new_record_with_a_next_stage_in_the_random_range()
    {
        using var game = new GameProcess(stages: 10);
        DataManager.Load();

        Assert.Equal(0, DataManager.GetProgress());
        Assert.Equal(0, DataManager.GetMoney());
        Assert.Equal(1, DataManager.GetCleardStageNumber());
        Assert.True(DataManager.Vibration);
        Assert.True(DataManager.Sound);
        Assert.False(DataManager.IsSkinPanelWatch);
        Assert.Empty(DataManager.UnlockSkin.unlockGroupDictionary);
        Assert.Empty(DataManager.PlayerSkinNumbers._playerSkinNumberDictionary);
        // Build indexes 0 and 1 are start-up and boot, and the first stage is 2. Ten stages make
        // twelve scenes, so the accepted range is 3 to 11 and a new record does not point at the
        // first stage.
        Assert.InRange(DataManager.GetSavedRandom(), DrawSceneManager.StartSceneIndex + 1, game.SceneCount - 1);
        Assert.False(File.Exists(game.SaveFilePath)); // loading writes nothing
    }

    [Fact]
    public void Every_new_record_draws_its_next_stage_anew_from_stage_2_to_the_last()
    {
        // The variable is not read, but the process has to be running: the upper end of the draw,
        // 11, follows from its twelve scenes.
        using var game = new GameProcess(stages: 10);
        var draws = Enumerable.Range(0, 400).Select(_ => new SaveData().random).ToList();

        Assert.All(draws, r => Assert.InRange(r, 3, 11));
        // Nine values over 400 draws make a missing one practically impossible for an even draw,
        // so a gap here means the range is wrong, not bad luck.
        Assert.Equal(Enumerable.Range(3, 9), draws.Distinct().Order()); // every stage but the first comes up
    }

    /// <summary>
    /// A player whose save holds the earlier format (each count under its own key, no skin records) keeps
    /// every value, starts with no skins, and the next save writes the whole record, which the next run reads.
    /// </summary>
    [Fact]
    public void A_save_of_the_earlier_format_keeps_its_values_and_becomes_a_whole_record_at_the_next_save()
    {
        GameProcessState.Reset(); // the stores in memory: no process, no files
        try
        {
            // Each value goes under its own top-level key and nothing is stored under DataKey,
            // which is what makes the Load below fall back to the earlier format. The value under
            // CurrentKey comes back as the saved next stage.
            SaveFile.Save(DataManager.ProgressKey, 4);
            SaveFile.Save(DataManager.MoneyKey, 250);
            SaveFile.Save(DataManager.ClearedKey, 9);
            SaveFile.Save(DataManager.CurrentKey, 3);
            SaveFile.Save(DataManager.VibrationKey, false);
            SaveFile.Save(DataManager.SoundKey, true);

            DataManager.Load();
            Assert.Equal((4, 250, 9, 3, false, true, false),
                (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.GetSavedRandom(),
                 DataManager.Vibration, DataManager.Sound, DataManager.IsSkinPanelWatch));
            Assert.Empty(DataManager.UnlockSkin.unlockGroupDictionary);
            Assert.Empty(DataManager.PlayerSkinNumbers._playerSkinNumberDictionary);

            DataManager.PlayerSkinNumbers.AddSkinData(SkinType.Car);
            DataManager.Save();
            Assert.True(SaveFile.KeyExists(DataManager.DataKey));

            DataManager.Load(); // the next run reads the whole record, not the earlier keys
            Assert.Equal((4, 250, 9, 3), (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.GetSavedRandom()));
            // This is the proof that the whole record was read: the earlier keys still hold the
            // same four counts, but they have no skin data. A newly added skin type starts at
            // number 0.
            Assert.Equal(0, DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[SkinType.Car]);
        }
        finally
        {
            GameProcessState.Reset();
        }
    }

    [Fact]
    public void A_saved_record_is_stored_under_data_with_the_member_names_of_the_save_file()
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetProgress(2);
        DataManager.AddMoney(40);
        DataManager.UnlockSkin.AddGroup(SkinType.Car);
        // The slot added with index 0 starts unlocked and the one with index 1 starts locked,
        // which gives the true, false pair checked below.
        DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Car].AddLockData(0);
        DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Car].AddLockData(1);
        DataManager.PlayerSkinNumbers.AddSkinData(SkinType.Trail);
        DataManager.Save();

        var values = SaveFileText.Values(game.SaveFilePath);
        Assert.Equal(["data"], values.Select(v => v.Key));
        var data = SaveFileText.Data(game.SaveFilePath);
        // The exact names and their order are compared, so renaming, adding or moving a member of
        // the record fails here. A rename matters beyond this test: players' existing files carry
        // the old name, and a member that is not found falls back to its default.
        Assert.Equal(["progress", "money", "cleared", "random", "vibration", "sound", "skinPanelWatch", "unlockSkin", "playerSkinNumbers", "stageNotes"],
            data.Select(m => m.Key));
        Assert.Equal(2, (int)data["progress"]!);
        Assert.Equal(40, (int)data["money"]!);

        var slots = data["unlockSkin"]!["unlockGroupDictionary"]!["Car"]!["lockDatas"]!.AsArray();
        Assert.Equal([true, false], slots.Select(s => (bool)s!["isUnLocked"]!));
        // The stored name is "isUnLocked" while the C# member is isUnlocked. The spelling in the
        // file has to stay as it is for existing saves to be read.
        Assert.Equal(["isUnLocked"], slots[0]!.AsObject().Select(m => m.Key));
        Assert.Equal(0, (int)data["playerSkinNumbers"]!["_playerSkinNumberDictionary"]!["Trail"]!);
    }

    [Fact]
    public void A_record_saved_in_one_run_is_read_back_whole_by_the_next()
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetProgress(3);
        DataManager.SetCleardStageNumber(17);
        // 1234 added and 300 taken away leave the 934 expected after the restart.
        DataManager.AddMoney(1234);
        DataManager.MinusMoney(300);
        // With the default three stages there are five scenes, so 4 is the last valid build index
        // and survives the reading unchanged.
        DataManager.SetRandom(4);
        DataManager.ReverseVibration();
        DataManager.IsSkinPanelWatch = true;
        DataManager.UnlockSkin.AddGroup(SkinType.Trail);
        var trails = DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Trail];
        // Slots 0 to 3 start as true, false, false, false; unlocking slot 3 by hand gives the
        // true, false, false, true read back below.
        for (var i = 0; i < 4; i++) trails.AddLockData(i);
        trails.lockDatas[3].isUnlocked = true;
        DataManager.PlayerSkinNumbers.AddSkinData(SkinType.Trail);
        DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[SkinType.Trail] = 3;
        DataManager.Save();

        // Drops what is in memory, so the values compared below can come only from the file.
        game.Restart();
        DataManager.Load();

        Assert.Equal((3, 17, 934, 4, false, true, true),
            (DataManager.GetProgress(), DataManager.GetCleardStageNumber(), DataManager.GetMoney(), DataManager.GetSavedRandom(),
             DataManager.Vibration, DataManager.Sound, DataManager.IsSkinPanelWatch));
        Assert.Equal([true, false, false, true], DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Trail].lockDatas.Select(l => l.isUnlocked));
        Assert.False(DataManager.UnlockSkin.HasGroup(SkinType.Car));
        Assert.Equal(3, DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[SkinType.Trail]);
    }

    [Fact]
    public void Changes_reach_the_file_only_through_Save()
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.AddMoney(10);
        DataManager.Save();

        // These three changes are left unsaved on purpose. The restart must not write them, so the
        // next run sees 10 coins, not 510, with progress 0 and sound still on.
        DataManager.AddMoney(500);
        DataManager.SetProgress(2);
        DataManager.ReverseSound();
        game.Restart();
        DataManager.Load();

        Assert.Equal((10, 0, true), (DataManager.GetMoney(), DataManager.GetProgress(), DataManager.Sound));
    }

    [Fact]
    public void A_stored_record_keeps_the_defaults_of_members_it_lacks_and_skips_members_the_game_does_not_know()
    {
        using var game = new GameProcess(stages: 5);
        // "coins", "colour", "owner" and "legacy" are names the record does not have, while
        // "money", "cleared", "random", "vibration" and "skinPanelWatch" are left out. Unknown
        // members are placed at several depths to show that skipping works inside nested objects
        // too.
        game.WriteSaveFile("""
            { "data": {
                "progress": 4, "coins": 999, "sound": false,
                "unlockSkin": { "unlockGroupDictionary": { "Car": { "lockDatas": [ { "isUnLocked": true }, { "isUnLocked": true, "colour": "red" } ], "owner": "me" } } },
                "playerSkinNumbers": { "_playerSkinNumberDictionary": { "Car": 1 }, "legacy": [1, 2] }
            } }
            """);

        DataManager.Load();

        Assert.Equal((4, 0, 1, true, false, false),
            (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.Vibration, DataManager.Sound, DataManager.IsSkinPanelWatch));
        // A missing next stage is drawn as for a new record: five stages make seven scenes, so the
        // result lies between 3 and 6.
        Assert.InRange(DataManager.GetSavedRandom(), 3, game.SceneCount - 1);
        Assert.Equal([true, true], DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Car].lockDatas.Select(l => l.isUnlocked));
        Assert.Equal(1, DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[SkinType.Car]);
        // Missing and unknown members are not damage. A warning here would alarm on files that are
        // merely older or newer than the game.
        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Members_that_cannot_be_read_keep_their_defaults_and_the_stored_record_is_kept_beside_the_save_file()
    {
        using var game = new GameProcess();
        // The record mixes good values with several kinds of bad ones: text for a number, a number
        // for a flag, a bad slot, a null slot, an unknown skin type and a null object. Each has to
        // fail alone, without taking its neighbours with it.
        const string stored = """
            { "progress": "five", "money": 120, "cleared": 7, "vibration": 0,
              "unlockSkin": { "unlockGroupDictionary": {
                  "Car": { "lockDatas": [ { "isUnLocked": true }, { "isUnLocked": "yes" }, null, { "isUnLocked": true } ] },
                  "Hat": { "lockDatas": [] } } },
              "playerSkinNumbers": null }
            """;
        // With two dollar signs only doubled braces insert a value, so the single braces stay
        // literal JSON.
        game.WriteSaveFile($$"""{ "data": {{stored}} }""");

        DataManager.Load();

        // What could be read is the player's: coins, the counter, the skins they own.
        Assert.Equal((0, 120, 7, true), (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.Vibration));
        Assert.Equal([SkinType.Car], DataManager.UnlockSkin.unlockGroupDictionary.Keys);
        // An unreadable slot becomes a locked slot instead of being dropped. Dropping slots 1 and
        // 2 would move the owned slot 3 to index 1 and give the player a different skin.
        Assert.Equal([true, false, false, true], DataManager.UnlockSkin.unlockGroupDictionary[SkinType.Car].lockDatas.Select(l => l.isUnlocked));
        Assert.NotNull(DataManager.PlayerSkinNumbers);
        Assert.Empty(DataManager.PlayerSkinNumbers._playerSkinNumberDictionary);

        // All the damage is reported in one error that names the file and each bad member with its
        // stored value, so a single log line is enough to see what was lost.
        var error = Assert.Single(game.Host.Logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Contains(game.SaveFilePath, error.Message);
        foreach (var field in new[] { "progress is \"five\"", "vibration is 0", "lockDatas[1].isUnLocked is \"yes\"", "lockDatas[2] is null", "\"Hat\"", "playerSkinNumbers is null" })
            Assert.Contains(field, error.Message);

        DataManager.Save();

        var copy = Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.data.corrupt-*.json"));
        // Compared as JSON trees, so differences in spacing do not matter. The copy holds the
        // record alone, without the surrounding "data" key.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(stored), JsonNode.Parse(File.ReadAllText(copy))));
        Assert.Equal(120, (int)SaveFileText.Data(game.SaveFilePath)["money"]!);

        DataManager.Save(); // the copy is made once
        Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.data.corrupt-*.json"));
    }

    /// <summary>
    /// Each case is valid JSON under "data" but not an object. Even null counts as an existing
    /// record, so the "progress" of 6 stored beside it must not be picked up through the earlier
    /// format.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"progress 5\"")]
    [InlineData("null")]
    public void A_record_that_is_not_an_object_gives_a_new_record_and_is_kept(string stored)
    {
        using var game = new GameProcess();
        game.WriteSaveFile($$"""{ "data": {{stored}}, "progress": 6 }""");

        DataManager.Load();
        DataManager.Save();

        Assert.Equal(0, DataManager.GetProgress()); // the earlier format is not mixed in: "data" exists
        Assert.Contains(game.Host.Logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("not an object"));
        var copy = Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.data.corrupt-*.json"));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(stored), JsonNode.Parse(File.ReadAllText(copy))));
    }

    [Fact]
    public void A_save_file_that_cannot_be_parsed_is_set_aside_and_the_game_goes_on_from_the_previous_version()
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetProgress(2);
        DataManager.Save();
        DataManager.SetProgress(3);
        DataManager.Save(); // the version with progress 2 is now the backup
        // Overwrites only the main file, with JSON cut off in the middle of an object, and leaves
        // the backup as the last Save made it. The cut text says 3, so reading 2 afterwards shows
        // that the backup was used.
        File.WriteAllText(game.SaveFilePath, "{ \"formatVersion\": 1, \"values\": { \"data\": { \"progress\": 3, ");

        game.Restart();
        DataManager.Load();

        Assert.Equal(2, DataManager.GetProgress());
        Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.corrupt-*"));
    }

    [Fact]
    public void A_save_file_that_cannot_be_parsed_without_a_previous_version_gives_a_new_record_and_is_kept()
    {
        using var game = new GameProcess();
        // Nothing has been saved in this process, so there is no backup to fall back on and a new
        // record is the only way to go on.
        File.WriteAllText(game.SaveFilePath, "\u0000\u0001garbage");

        game.Restart();
        DataManager.Load();
        DataManager.Save();

        Assert.Equal(0, DataManager.GetProgress());
        // The Save above has written a fresh save.json, and the unreadable text must still exist
        // under its own name with its content unchanged.
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.corrupt-*"));
        Assert.Equal("\u0000\u0001garbage", File.ReadAllText(kept));
        Assert.NotNull(SaveFileText.Data(game.SaveFilePath));
    }

    /// <summary>
    /// The byte 0xFF cannot occur in UTF-8, so those rows are put together from byte pieces rather
    /// than from one string. The last row is plain ASCII, but its escape names a low surrogate with
    /// no high one before it, which does not decode to a character.
    /// </summary>
    public static TheoryData<string, string, byte[]> UnreadableText => new()
    {
        // file, what, bytes: text that is not UTF-8 deep inside a file must count as damage at start, not at first use
        { "save.json", "a bad byte in a member name of the record", [.. """{"formatVersion":1,"values":{"data":{"progress":3,"cleared":4,"m"""u8, 0xFF, .. """oney":1}}}"""u8] },
        { "save.json", "a bad byte in a skin map key", [.. """{"formatVersion":1,"values":{"data":{"progress":3,"unlockSkin":{"unlockGroupDictionary":{"C"""u8, 0xFF, .. """r":{"lockDatas":[]}}}}}}"""u8] },
        { "save.json", "a lone surrogate escape in a text", """{"formatVersion":1,"values":{"data":{"progress":3,"note":"\udc00"}}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void Unreadable_text_anywhere_in_the_players_files_is_set_aside_and_the_game_starts_from_the_backup(string file, string what, byte[] bytes)
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetProgress(2);
        DataManager.Save();
        // Each Save turns the previous file into the backup. After one Save there would be no
        // earlier version holding progress 2; after two, both files do.
        DataManager.Save(); // the record with progress 2 is also the backup
        PlayerPrefs.SetString("language", "English");
        PlayerPrefs.Save();
        PlayerPrefs.SetString("language", "English ");
        PlayerPrefs.Save();
        var path = Path.Combine(game.DataDirectory, file);
        File.WriteAllBytes(path, bytes);

        game.Restart();
        var stage = game.Boot();

        Assert.True(stage >= DrawSceneManager.StartSceneIndex, what);
        Assert.Equal(2, DataManager.GetProgress());
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, file + ".corrupt-*"));
        // Compared byte by byte, because reading the file as text would replace the bad byte and
        // hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(game.LogLines, l => l.Contains(path + " could not be read") && l.Contains("cannot be read"));
    }

    /// <summary>
    /// These files parse as JSON but give no usable record. Treating them as a first start would
    /// begin a new record while a good backup lies beside them.
    /// </summary>
    public static TheoryData<string, string> SavesWithoutRecord => new()
    {
        { "no values at all", """{"formatVersion":1,"values":{}}""" },
        { "only a key the game does not keep", """{"formatVersion":1,"values":{"note":"hello"}}""" },
        { "the record's text unreadable", """{"formatVersion":1,"values":{"data":{"progress":3,"skin":"\udc00"}}}""" },
    };

    [Theory]
    [MemberData(nameof(SavesWithoutRecord))]
    public void A_save_without_its_record_is_kept_aside_and_the_backup_is_played_and_kept(string what, string saveJson)
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetCleardStageNumber(150);
        DataManager.Save();
        DataManager.Save(); // the record with 150 stages cleared is also the backup
        // Only the main file is replaced; the backup keeps the record with 150 stages, which the
        // restart has to find.
        File.WriteAllText(game.SaveFilePath, saveJson);

        game.Restart();
        game.Boot();
        DataManager.AddMoney(5);
        DataManager.Save();
        DataManager.Save(); // two saves in the run: the backup now follows what the player plays

        Assert.True(DataManager.GetCleardStageNumber() == 150, what);
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.corrupt-*"));
        Assert.Equal(saveJson, File.ReadAllText(kept));
        Assert.Single(game.LogLines, l => l.Contains(game.SaveFilePath + " could not be read") && l.Contains("no saved record"));
        // After two more saves the backup is the first save of this run, with 150 stages and the
        // five added coins. Any other number would mean that the file without a record, or a new
        // record, had replaced the player's progress.
        Assert.Equal(150, (int)SaveFileText.Data(game.SaveFilePath + ".bak")["cleared"]!);
    }

    [Fact]
    public void One_unreadable_preference_keeps_the_others_and_the_file_as_it_was_is_kept()
    {
        using var game = new GameProcess();
        // The bad byte sits between the quotes of the "language" value; the "volume" and "runs"
        // entries around it are sound. Preferences are rescued entry by entry, unlike the save
        // file, which is set aside whole for such text.
        byte[] bytes = [.. """{"formatVersion":1,"values":{"language":{"string":"""u8, (byte)'"', 0xFF, (byte)'"', .. """},"volume":{"float":0.25},"runs":{"int":7}}}"""u8];
        File.WriteAllBytes(Path.Combine(game.DataDirectory, "prefs.json"), bytes);

        game.Restart();
        game.Boot();

        // The caller's fallback "none" comes back for the unreadable entry, just as for a key that
        // was not stored.
        Assert.Equal((0.25f, 7, "none"), (PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetInt("runs"), PlayerPrefs.GetString("language", "none")));
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Single(game.LogLines, l => l.Contains("prefs.json: language.string holds text that cannot be read") && l.Contains(kept));
        PlayerPrefs.SetInt("runs", 8);
        PlayerPrefs.Save();
        // A later preferences save must write to prefs.json and leave the kept copy as it was.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// The lowest coin count is 0 and the lowest stage counter is 1, so -1000 becomes 0 and -5
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData("money", -1000, 0)]
    [InlineData("cleared", -5, 1)]
    public void A_count_no_play_can_make_is_brought_into_range_naming_the_member_and_the_stored_record_is_kept(string member, int stored, int used)
    {
        using var game = new GameProcess();
        // The tested member occurs twice in this JSON, and the later one has to count: if the
        // first did, money would read 30 and nothing would be reported.
        game.WriteSaveFile($$"""{ "data": { "progress": 4, "money": 30, "cleared": 6, "{{member}}": {{stored}} } }""");

        DataManager.Load();
        DataManager.Save();

        var read = member == "money" ? DataManager.GetMoney() : DataManager.GetCleardStageNumber();
        Assert.Equal(used, read);
        Assert.Contains(game.LogLines, l => l.Contains(game.SaveFilePath) && l.Contains($"{member} is {stored}, below"));
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.data.corrupt-*.json"));
        // The copy keeps the stored number as it was, although the record written by Save has the
        // corrected one.
        Assert.Contains($"{stored}", File.ReadAllText(kept));
    }

    [Fact]
    public void A_save_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var game = new GameProcess();
        // The three leading bytes are the UTF-8 byte order mark, which some text editors add. It
        // is not part of JSON, so it has to be skipped before parsing; otherwise a hand-edited
        // save would be set aside as damaged.
        File.WriteAllBytes(game.SaveFilePath, [0xEF, 0xBB, 0xBF, .. """{"formatVersion":1,"values":{"data":{"progress":4,"cleared":9}}}"""u8]);

        game.Restart();
        DataManager.Load();

        Assert.Equal(4, DataManager.GetProgress());
        Assert.Equal(9, DataManager.GetCleardStageNumber());
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.corrupt-*"));
    }

    [Fact]
    public void Records_kept_aside_in_the_same_second_never_replace_each_other()
    {
        using var game = new GameProcess();
        string[] stored = ["""{ "progress": "five", "money": 1 }""", """{ "progress": "six", "money": 2 }"""];
        foreach (var record in stored)
        {
            // Each run starts at the same moment of its clock: both copies are made in the same second.
            game.WriteSaveFile($$"""{ "data": {{record}} }""");
            // Load finds the damage and Save follows it within the same run, before the next pass
            // replaces the save file with the second record.
            DataManager.Load();
            DataManager.Save();
        }

        var copies = Directory.GetFiles(game.DataDirectory, "save.json.data.corrupt-*.json").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, copies.Length);
        // Both sides are sorted and rewritten in one JSON form, because the order of the file
        // names need not be the order in which the copies were made.
        Assert.Equal(stored.Select(r => JsonNode.Parse(r)!.ToJsonString()).Order(), copies.Select(c => JsonNode.Parse(File.ReadAllText(c))!.ToJsonString()).Order());
        // A leftover .tmp file would mean that a write was started and not completed.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void The_stage_counter_and_the_coins_stop_at_their_largest_value_instead_of_turning_negative()
    {
        using var game = new GameProcess();
        DataManager.Load();
        DataManager.SetCleardStageNumber(int.MaxValue);
        // Leaves room for just three more coins. Adding 14 would pass the limit by 11 and wrap
        // round to a large negative number in plain int arithmetic, and one more cleared stage
        // would do the same to the counter.
        DataManager.AddMoney(int.MaxValue - 3);

        DataManager.AddCleardStage();
        DataManager.AddMoney(14);
        DataManager.Save();

        Assert.Equal(int.MaxValue, DataManager.GetCleardStageNumber());
        Assert.Equal(int.MaxValue, DataManager.GetMoney());
        Assert.Equal(int.MaxValue, (int)SaveFileText.Data(game.SaveFilePath)["cleared"]!);
    }

    /// <summary>
    /// A next stage of -1 stands for "not stored": the test then checks the range of a random draw
    /// instead of one exact value.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, bool> LegacyFiles => new()
    {
        // stored earlier-format keys → progress, money, cleared, next stage, vibration, sound
        { """{ "progress": 3, "money": 77, "cleared": 12, "current": 4, "vibration": false, "sound": false }""", 3, 77, 12, 4, false, false },
        { """{ "progress": 1 }""", 1, 0, 1, -1, true, true },
        { """{ "progress": 0, "sound": false, "current": 3 }""", 0, 0, 1, 3, true, false },
        // without "progress" the other keys are not read
        { """{ "money": 500, "cleared": 8, "current": 4, "vibration": false }""", 0, 0, 1, -1, true, true },
    };

    [Theory]
    [MemberData(nameof(LegacyFiles))]
    public void A_save_of_the_earlier_format_is_read_when_there_is_no_record(string keys, int progress, int money, int cleared, int next, bool vibration, bool sound)
    {
        using var game = new GameProcess(stages: 5);
        game.WriteSaveFile(keys);
        // Taken after WriteSaveFile, so it holds the bytes as the new process found them. The
        // comparison at the end shows that Load converts the old format in memory and does not
        // touch the file.
        var before = File.ReadAllBytes(game.SaveFilePath);

        DataManager.Load();

        Assert.Equal((progress, money, cleared, vibration, sound, false),
            (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.Vibration, DataManager.Sound, DataManager.IsSkinPanelWatch));
        if (next >= 0) Assert.Equal(next, DataManager.GetSavedRandom());
        else Assert.InRange(DataManager.GetSavedRandom(), 3, game.SceneCount - 1);
        Assert.Empty(DataManager.UnlockSkin.unlockGroupDictionary);
        Assert.Empty(DataManager.PlayerSkinNumbers._playerSkinNumberDictionary);
        Assert.Equal(before, File.ReadAllBytes(game.SaveFilePath));
    }

    [Fact]
    public void Once_saved_the_record_wins_over_the_earlier_format_keys_left_in_the_file()
    {
        using var game = new GameProcess();
        game.WriteSaveFile("""{ "progress": 2, "money": 30 }""");
        DataManager.Load();
        DataManager.AddMoney(5);
        DataManager.Save();
        // Writes the single key directly, past DataManager, so the file now holds 999 under
        // "money" and 35 inside the record. The next run has to use the 35, which is the stored 30
        // plus the 5 added.
        SaveFile.Save(DataManager.MoneyKey, 999); // an earlier-format key changed behind the game's back

        game.Restart();
        DataManager.Load();

        Assert.Equal((2, 35), (DataManager.GetProgress(), DataManager.GetMoney()));
        // Saving the record does not remove the earlier keys. They stay in the file and are
        // ignored as long as "data" exists.
        Assert.Equal(["data", "money", "progress"], SaveFileText.Values(game.SaveFilePath).Select(v => v.Key).Order());
    }

    [Fact]
    public void Reset_deletes_the_record_and_the_earlier_format_keys_and_leaves_a_new_record_unsaved()
    {
        using var game = new GameProcess();
        game.WriteSaveFile("""
            { "progress": 2, "money": 30, "cleared": 5, "current": 4, "vibration": false, "sound": false,
              "data": { "progress": 3, "money": 80 }, "somethingElse": 1 }
            """);
        DataManager.Load();

        DataManager.Reset();

        Assert.Equal((0, 0, 1, true), (DataManager.GetProgress(), DataManager.GetMoney(), DataManager.GetCleardStageNumber(), DataManager.Sound));
        // Read from disk before any Save, so Reset itself has written the deletion. Leaving an
        // earlier key such as "progress" behind would bring the old values back at the next Load,
        // because "data" is gone. Keys the game does not know are left alone.
        Assert.Equal(["somethingElse"], SaveFileText.Values(game.SaveFilePath).Select(v => v.Key));

        DataManager.Save();
        var data = SaveFileText.Data(game.SaveFilePath);
        Assert.Equal((0, 0, 1), ((int)data["progress"]!, (int)data["money"]!, (int)data["cleared"]!));
    }

    /// <summary>
    /// The order of the calls does not matter: a lower value leaves the stored one as it is. A new
    /// record starts at 0, so -3 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3 }, 5)]
    [InlineData(new[] { 3, 5 }, 5)]
    [InlineData(new[] { 4, 4, 2, 0 }, 4)]
    [InlineData(new[] { -3 }, 0)]
    public void SetProgress_keeps_the_highest_stage_cleared(int[] values, int expected)
    {
        using var game = new GameProcess();
        DataManager.Load();

        foreach (var v in values) DataManager.SetProgress(v);

        Assert.Equal(expected, DataManager.GetProgress());
    }

    [Fact]
    public void A_stage_started_without_boot_reads_the_record_on_first_use()
    {
        using var game = new GameProcess();
        game.WriteSaveFile("""{ "data": { "money": 42 } }""");

        // No Load comes first: the getter finds no record in memory and reads the file itself. The
        // log line checked next tells this path from a normal start.
        Assert.Equal(42, DataManager.GetMoney());
        Assert.Contains(game.LogLines, l => l.Contains("read on first use"));
    }
}
