using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Device;

/// <summary>What the debug console offers on the saved record: a reset, the stage counter and the progress.</summary>
public static class DebugConsoleOptions
{
    public const string ResetName = "Reset saved data";
    public const string StageCounterName = "Stage counter";
    public const string ProgressName = "Progress";

    public static void Register()
    {
        DebugConsole.AddOption(DebugOption.Action(ResetName, ResetSave, needsConfirmation: true));
        // A tester steps both counters either way; neither goes below what a fresh record holds.
        DebugConsole.AddOption(DebugOption.Number(StageCounterName, DataManager.GetCleardStageNumber, v =>
        {
            DataManager.SetCleardStageNumber(Math.Max(1, v));
            DataManager.Save();
        }));
        DebugConsole.AddOption(DebugOption.Number(ProgressName, DataManager.GetProgress, v =>
        {
            DataManager.SetProgressEvenLower(Math.Max(0, v));
            DataManager.Save();
        }));
    }

    /// <summary>What names a reset's copy of the record it deleted: beside the save file, then the time of the reset.</summary>
    public const string KeptCopyInfix = ".reset-";

    /// <summary>
    /// Deletes the record and the preferences, keeping each as it was in a copy beside its file, and goes
    /// through boot again so the player lands on the first stage rather than on an empty scene. While a copy
    /// cannot be written nothing is deleted.
    /// </summary>
    public static void ResetSave()
    {
        if (!KeepBeforeReset(SaveFile.Store.FilePath, "record") || !KeepBeforeReset(PlayerPrefs.Store.FilePath, "preferences"))
            return;
        DataManager.Reset();
        // The fresh record is written at once: a save left without any record would be read as damaged at the
        // next launch, and the record from before the reset taken back from its backup.
        DataManager.Save();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();

        DebugConsole.Close();
        Boot.BootAgain();
        EngineRuntime.Current!.SceneManager.LoadScene(GameBootstrap.BootBuildIndex);
    }

    // Kept before the reset, so that no moment has the file gone and its copy not yet written. Not the writer's
    // own ".bak": the next save would turn that into the empty one. Never over an earlier reset's copy either: a
    // second reset in the same second would keep only the empty one.
    private static bool KeepBeforeReset(string? path, string what)
    {
        if (path is null || !File.Exists(path)) return true;
        byte[] before;
        try { before = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the {what} could not be kept, so nothing is reset: {e.Message}");
            return false;
        }
        var clock = EngineRuntime.Current?.Clock ?? TimeProvider.System;
        var copy = KeptCopy.Write(path, before, clock, out var error, infix: KeptCopyInfix);
        if (copy is null)
        {
            Log.Warning($"{path}: the {what} could not be kept, so nothing is reset: {error}");
            return false;
        }
        Log.Info($"Saved data reset; the {what} before it is kept in {copy}");
        return true;
    }
}
