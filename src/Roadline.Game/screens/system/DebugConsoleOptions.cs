using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens;

/// <summary>What the debug console offers on the saved record: a reset, the stage counter and the progress.</summary>
public static class DebugConsoleOptions
{
    public const string ResetName = "Reset saved data";
    public const string StageCounterName = "Stage counter";
    public const string ProgressName = "Progress";

    public static void Register()
    {
        DebugConsole.AddOption(DebugOption.Action(ResetName, ResetSave, needsConfirmation: true));
        DebugConsole.AddOption(DebugOption.Number(StageCounterName, DataManager.GetCleardStageNumber, v =>
        {
            DataManager.SetCleardStageNumber(v);
            DataManager.Save();
        }));
        DebugConsole.AddOption(DebugOption.Number(ProgressName, DataManager.GetProgress, v =>
        {
            DataManager.SetProgress(v);
            DataManager.Save();
        }));
    }

    /// <summary>What names a reset's copy of the record it deleted: beside the save file, then the time of the reset.</summary>
    public const string KeptCopyInfix = ".reset-";

    /// <summary>
    /// Deletes the record and the preferences, keeping the record as it was in a copy beside the save file, and
    /// goes through boot again so the player lands on the first stage rather than on an empty scene.
    /// </summary>
    public static void ResetSave()
    {
        var path = SaveFile.Store.FilePath;
        byte[]? before = null;
        if (path is not null && File.Exists(path))
        {
            try { before = File.ReadAllBytes(path); }
            catch (IOException e) { Log.Warning($"{path}: could not be kept before the reset: {e.Message}"); }
        }

        if (before is not null && path is not null)
        {
            // Kept before the reset, so that no moment has the record gone and its copy not yet written.
            // Not the writer's own ".bak": the next save would turn that into the empty record. Never over an
            // earlier reset's copy either: a second reset in the same second would keep only the empty record.
            var clock = EngineRuntime.Current?.Clock ?? TimeProvider.System;
            var backup = KeptCopy.Write(path, before, clock, out var error, infix: KeptCopyInfix);
            if (backup is not null) Log.Info($"Saved data reset; the record before it is kept in {backup}");
            else Log.Warning($"{path}: the record before the reset could not be kept: {error}");
        }
        DataManager.Reset();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();

        DebugConsole.Close();
        Boot.BootAgain();
        EngineRuntime.Current!.SceneManager.LoadScene(GameBootstrap.BootBuildIndex);
    }
}
