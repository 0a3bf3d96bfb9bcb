using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;
using Roadline.Vendors;

namespace Roadline.Game;

/// <summary>
/// What a host (the desktop window, its headless mode, a test) does before the first frame: put the
/// player's files on the data folder and lay out the build's scene list — the start-up scene at build index
/// 0, the boot scene at 1, the stages from <see cref="DrawSceneManager.StartSceneIndex"/> on. Then it loads
/// build index 0 and steps frames.
/// </summary>
public static class GameBootstrap
{
    public const string StartUpSceneName = "StartUp";
    public const string BootSceneName = "Boot";
    public const int BootBuildIndex = 1;

    /// <summary>
    /// Roadline to the player's machine: its data folder "Roadline" in the platform's data folder, moved by
    /// ROADLINE_DATA_DIR, the lock file "roadline.lock" and the session logs "roadline-…". Every player's
    /// saves are found by these names: changing one of them loses them.
    /// </summary>
    public static AppIdentity Identity { get; } = new(name: "Roadline", folderName: "Roadline", fileStem: "roadline", dataDirectoryEnvironmentVariable: "ROADLINE_DATA_DIR");

    /// <summary>Roadline's folders on this machine: <paramref name="dataDirOption"/>, else ROADLINE_DATA_DIR, else the platform's.</summary>
    public static StoragePaths ResolvePaths(string? dataDirOption, Func<string, string?> getEnv) =>
        StoragePaths.Resolve(Identity, dataDirOption, getEnv);

    /// <summary>
    /// Opens the player's folders the one way: the folder's lock first (a second copy stops before it reads
    /// anything), then the session log, the preferences and the save file (<see cref="PlayerStorage.Open"/>),
    /// then the vendor stand-ins' logs and settings in the data folder. Dispose it at exit: it writes
    /// unsaved preferences, closes the log and releases the folder.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another copy of the game runs on the folder; nothing was opened or changed.</exception>
    public static PlayerStorage OpenDataFolder(StoragePaths paths)
    {
        var storage = PlayerStorage.Open(paths, saveRecordKeys: DataManager.RecordKeys);
        VendorLog.DataDirectory = paths.DataDirectory;
        Replays.AttemptStore.DataDirectory = paths.DataDirectory;
        StandInSettings.Use(paths.DataDirectory);
        return storage;
    }

    /// <summary>The player's folders all in <paramref name="dataDirectory"/> (the session logs in its "logs"), as --data-dir puts them.</summary>
    public static PlayerStorage OpenDataFolder(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        return OpenDataFolder(StoragePaths.Resolve(Identity, dataDirectory, _ => null));
    }

    /// <summary>
    /// Fills an empty scene list: <paramref name="startUp"/> (or a start-up scene that goes straight on to the
    /// boot scene) at 0, the scene holding <see cref="Boot"/> at 1, then <paramref name="stages"/> in order.
    /// </summary>
    public static void AddScenes(BuildSettings build, IEnumerable<ISceneSource> stages, ISceneSource? startUp = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(stages);
        if (build.SceneCount != 0)
            throw new InvalidOperationException($"The scene list already holds {build.SceneCount} scenes; the game's scenes go into an empty one, start-up scene first.");

        build.Add(startUp ?? new CodeSceneSource(StartUpSceneName, _ => new GameObject("StartUp").AddComponent<NextSceneLoader>()));
        build.Add(BootSceneName, _ => new GameObject("Boot").AddComponent<Boot>());
        foreach (var stage in stages) build.Add(stage);

        var stageCount = build.SceneCount - DrawSceneManager.StartSceneIndex;
        if (stageCount < 3)
            Log.Warning($"The build has {stageCount} stage scenes; once they are all cleared, stages are drawn at random from stage 2 on, which needs at least three stages to vary.");
    }

    /// <summary>
    /// Stage scenes holding only a named root object ("Stage 1", "Stage 2" …) with a <see cref="PlaceholderStage"/>,
    /// for runs before the stage files exist.
    /// </summary>
    public static IReadOnlyList<ISceneSource> PlaceholderStages(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var stages = new ISceneSource[count];
        for (var i = 0; i < count; i++)
        {
            var number = i + 1;
            stages[i] = new CodeSceneSource($"Stage{number}", _ => new GameObject($"Stage {number}").AddComponent<PlaceholderStage>());
        }
        return stages;
    }

    /// <summary>
    /// Makes the running engine's sound-effect player follow the saved sound setting, so that every effect
    /// is silent while the player has sound off. The boot scene and every stage call it, whatever host runs them.
    /// </summary>
    public static void FollowSavedSoundSetting()
    {
        if (EngineRuntime.Current is null) return;
        Roadline.Engine.Audio.SoundEffects.IsSoundOn = SavedSound;
    }

    private static readonly Func<bool> SavedSound = static () => DataManager.Sound;
}
