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

    /// <summary>Where a reset keeps the record it deleted: beside the save file, named by the time of the reset.</summary>
    public static string KeptCopyPath(string savePath, DateTimeOffset at) =>
        savePath + ".reset-" + Engine.Storage.FileStamp.Of(at);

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

        DataManager.Reset();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        if (before is not null && path is not null)
        {
            // Not the writer's own ".bak": the next save would turn that into the empty record.
            var backup = KeptCopyPath(path, (EngineRuntime.Current?.Clock ?? TimeProvider.System).GetUtcNow());
            try
            {
                File.WriteAllBytes(backup, before);
                Log.Info($"Saved data reset; the record before it is kept in {backup}");
            }
            catch (IOException e)
            {
                Log.Warning($"{backup}: the record before the reset could not be kept: {e.Message}");
            }
        }

        DebugConsole.Close();
        Boot.BootAgain();
        EngineRuntime.Current!.SceneManager.LoadScene(GameBootstrap.BootBuildIndex);
    }
}
