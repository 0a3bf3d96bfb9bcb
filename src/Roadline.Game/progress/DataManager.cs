using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;

namespace Roadline.Game.Progress;

/// <summary>
/// The one saved record of the game, held in memory for the whole process. It is read once at boot and
/// written only when a caller asks for <see cref="Save"/>; no other operation writes the file.
/// </summary>
public static class DataManager
{
    /// <summary>The record of this session: not read yet.</summary>
    private sealed class Record
    {
        public SaveData? SaveData;
        public string? UnreadRecord;
    }

    private static Record S => ProcessSession.State<Record>();

    public const string DataKey = "data";

    // An earlier format kept six single values; they are still read when no record is stored.
    public const string ProgressKey = "progress";
    public const string MoneyKey = "money";
    public const string ClearedKey = "cleared";
    public const string CurrentKey = "current";
    public const string VibrationKey = "vibration";
    public const string SoundKey = "sound";

    /// <summary>The keys of which a save holds at least one: a save with none of them holds no record of the player.</summary>
    public static IReadOnlyCollection<string> RecordKeys { get; } = [DataKey, ProgressKey, MoneyKey, ClearedKey, CurrentKey, VibrationKey, SoundKey];

    // The stored record as it was, when part of it could not be read: kept aside before the first save replaces it.

    private static SaveData Data => S.SaveData ?? LoadOnFirstUse();

    /// <summary>Replaces the record in memory by the stored one, a migrated earlier one, or a new one. Writes nothing.</summary>
    public static void Load()
    {
        S.UnreadRecord = null;
        if (SaveFile.KeyExists(DataKey))
        {
            var stored = SaveFile.Load(DataKey, default(JsonElement));
            var problems = new List<string>();
            S.SaveData = SaveDataReader.Read(stored, problems);
            KeepCountsInRange(S.SaveData, problems);
            if (problems.Count > 0)
            {
                S.UnreadRecord = stored.ValueKind == JsonValueKind.Undefined ? null : stored.GetRawText();
                Log.Error($"{SaveFileName}: the saved record under \"{DataKey}\" could not be read in full: {string.Join("; ", problems)}. " +
                          $"Those members start from their defaults and the rest of the record is kept; " +
                          $"the record as it was stored is copied beside the save file before the game next saves.");
            }
        }
        else if (SaveFile.KeyExists(ProgressKey))
        {
            S.SaveData = new SaveData(
                SaveFile.Load(ProgressKey, 0),
                SaveFile.Load(MoneyKey, 0),
                SaveFile.Load(ClearedKey, 1),
                SaveFile.Load(CurrentKey, DrawSceneManager.GetRandomStageNumber()),
                SaveFile.Load(VibrationKey, true),
                SaveFile.Load(SoundKey, true),
                skinPanelWatch: false);
        }
        else
        {
            S.SaveData = new SaveData();
        }
    }

    // Counts no play can make: a hand-edited or damaged record. They are brought into range like any other
    // member that cannot be read, and the record as stored is kept aside before the next save. (A progress below
    // zero stays as stored: the stage order starts such a record at stage 1 and says so.)
    private static void KeepCountsInRange(SaveData data, List<string> problems)
    {
        if (data.money < 0) problems.Add($"money is {data.money}, below 0 (taken as 0)");
        if (data.cleared < 1) problems.Add($"cleared is {data.cleared}, below 1 (taken as 1)");
        data.money = Math.Max(0, data.money);
        data.cleared = Math.Max(1, data.cleared);
    }

    /// <summary>Writes the whole record under "data".</summary>
    public static void Save()
    {
        // A try being watched is the stage played again: its start puts the saved skins back on the cars and
        // would write the unchanged record on every step back, in the frame the window is waiting for.
        if (Replays.ReplayPlayer.IsWatching) return;
        var data = Data;
        if (!KeepUnreadRecord()) return;
        SaveFile.Save(DataKey, data, SaveDataJsonContext.Default.Options);
    }

    /// <summary>Deletes the record and the earlier format's keys, then starts from a new record (not saved).</summary>
    public static void Reset()
    {
        KeepUnreadRecord();
        SaveFile.DeleteKey(ProgressKey);
        SaveFile.DeleteKey(MoneyKey);
        SaveFile.DeleteKey(ClearedKey);
        SaveFile.DeleteKey(CurrentKey);
        SaveFile.DeleteKey(VibrationKey);
        SaveFile.DeleteKey(SoundKey);
        SaveFile.DeleteKey(DataKey);
        Load();
    }

    public static int GetProgress() => Data.progress;

    /// <summary>Raises the progress; a lower or equal value (a stage cleared again) changes nothing.</summary>
    public static void SetProgress(int value)
    {
        if (value > Data.progress) Data.progress = value;
    }

    /// <summary>Sets the progress even below the current one: the debug console's "−", never a stage played.</summary>
    internal static void SetProgressEvenLower(int value) => Data.progress = value;

    public static int GetCleardStageNumber() => Data.cleared;

    public static void SetCleardStageNumber(int value) => Data.cleared = value;

    /// <summary>One more stage won; the counter stops at its largest value instead of turning negative.</summary>
    public static void AddCleardStage()
    {
        if (Data.cleared < int.MaxValue) Data.cleared++;
    }

    public static int GetMoney() => Data.money;

    /// <summary>Adds coins; the balance stops at the largest count instead of wrapping round to a negative one.</summary>
    public static void AddMoney(int value) => Data.money = (int)Math.Clamp((long)Data.money + value, int.MinValue, int.MaxValue);

    /// <summary>Spends coins; callers test the balance first.</summary>
    public static void MinusMoney(int value) => Data.money -= value;

    public static void SetRandom(int value) => Data.random = value;

    public static int GetSavedRandom() => Data.random;

    public static bool Vibration => Data.vibration;

    public static void ReverseVibration() => Data.vibration = !Data.vibration;

    public static bool Sound => Data.sound;

    public static void ReverseSound() => Data.sound = !Data.sound;

    /// <summary>The record's ownership object itself; callers change it in place and save.</summary>
    public static UnlockSkin UnlockSkin => Data.unlockSkin;

    /// <summary>The record's selection object itself; callers change it in place and save.</summary>
    public static PlayerSkinNumbers PlayerSkinNumbers => Data.playerSkinNumbers;

    /// <summary>How each cleared stage was cleared, by stage file name (<see cref="Progress.StageNotes"/>).</summary>
    public static Dictionary<string, StageNote> StageNotes => Data.stageNotes ??= new();

    public static bool IsSkinPanelWatch
    {
        get => Data.skinPanelWatch;
        set => Data.skinPanelWatch = value;
    }

    /// <summary>Whether a record is in memory (Load has run in this process).</summary>
    internal static bool IsLoaded => S.SaveData is not null;

    // Boot reads the record before any stage; a stage started on its own (a test, the desktop's --stage) reads it here.
    private static SaveData LoadOnFirstUse()
    {
        Log.Info("The saved record is read on first use: the game did not start through the boot scene.");
        Load();
        return S.SaveData!;
    }

    private static string SaveFileName => SaveFile.Store.FilePath ?? "The save";

    /// <summary>
    /// Copies a record that could not be read in full next to the save file, so that replacing it loses
    /// nothing a person could still recover. False while the copy cannot be made: the record is not replaced.
    /// </summary>
    private static bool KeepUnreadRecord()
    {
        if (S.UnreadRecord is not { } raw) return true;
        if (SaveFile.Store.FilePath is not { } saveFile)
        {
            S.UnreadRecord = null; // an in-memory save: nothing on disk to lose
            return true;
        }

        var clock = EngineRuntime.Current?.Clock ?? TimeProvider.System;
        var copy = KeptCopy.Write($"{saveFile}.{DataKey}", Encoding.UTF8.GetBytes(raw + "\n"), clock, out var error, ".json");
        if (copy is null)
        {
            Log.Error($"{saveFile}: the saved record is not replaced, because the part of it that could not be read could not be copied beside it ({error}). The game goes on from memory.");
            return false;
        }
        Log.Warning($"{saveFile}: the saved record as it was stored is kept in {copy}.");
        S.UnreadRecord = null;
        return true;
    }
}
