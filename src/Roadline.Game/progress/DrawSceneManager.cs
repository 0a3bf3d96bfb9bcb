using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.SceneManagement;

namespace Roadline.Game.Progress;

/// <summary>
/// Which stage scene comes next: the stages in build order until every one is cleared, then random stages
/// (never stage 1, never the stage just won). The choice lives in the saved record, so a restart lands on
/// the same stage.
/// </summary>
public static class DrawSceneManager
{
    /// <summary>Build index of the first stage scene; the start-up and boot scenes come before it.</summary>
    public const int StartSceneIndex = 2;

    /// <summary>Called once per process by <see cref="Boot"/>.</summary>
    public static void StartGame() => ChangeScene();

    /// <summary>Goes on after a win from the stage at <paramref name="currentStageIndex"/> (its build index).</summary>
    public static void LoadStage(int currentStageIndex)
    {
        DataManager.SetRandom(GetRandomStageNumber(currentStageIndex));
        DataManager.Save();
        ChangeScene();
    }

    /// <summary>Loads the stage the saved record names.</summary>
    public static void ChangeScene()
    {
        var progress = DataManager.GetProgress();
        var sceneCount = SceneCount;
        if (progress < sceneCount - StartSceneIndex)
        {
            if (progress < 0)
            {
                // Only a hand-edited save gets here; the record keeps its value, the game starts at stage 1.
                Log.Warning($"The saved progress is {progress}, below 0: stage 1 is loaded.");
                progress = 0;
            }
            Load(StartSceneIndex + progress, "Loading stage scene");
            return;
        }

        var saved = DataManager.GetSavedRandom();
        if (saved >= sceneCount || saved < StartSceneIndex)
        {
            // A build with fewer stages than the one that saved the index (or an edited save): draw again.
            Log.Info($"The saved next stage, build index {saved}, is not a stage of this build ({sceneCount} scenes): a new one is drawn.");
            DataManager.SetRandom(GetRandomStageNumber(0));
            DataManager.Save();
        }
        Load(DataManager.GetSavedRandom(), "Loading stage scene");
    }

    /// <summary>
    /// Build index of the stage the record names, as <see cref="ChangeScene"/> would load it (a saved next stage
    /// outside this build counts as none: −1). Reads only.
    /// </summary>
    public static int RecordedStage()
    {
        var progress = Math.Max(0, DataManager.GetProgress());
        if (progress < SceneCount - StartSceneIndex) return StartSceneIndex + progress;
        var saved = DataManager.GetSavedRandom();
        return saved >= SceneCount || saved < StartSceneIndex ? -1 : saved;
    }

    /// <summary>Loads the stage at <paramref name="buildIndex"/> (the stage map); the record is not touched.</summary>
    public static void Play(int buildIndex) => Load(buildIndex, "Loading stage scene");

    /// <summary>Plays the active stage again; nothing is saved.</summary>
    public static void RetryStage() => Load(SceneManager.ActiveScene.BuildIndex, "Reloading stage scene");

    /// <summary>A uniformly random build index from the second stage to the last.</summary>
    public static int GetRandomStageNumber()
    {
        var sceneCount = SceneCount;
        // Fewer than two stages leave the range empty: the first stage is then the only one to play.
        if (sceneCount <= StartSceneIndex + 1) return StartSceneIndex;
        return GameRandom.Range(StartSceneIndex + 1, sceneCount);
    }

    /// <summary>A random stage (as <see cref="GetRandomStageNumber()"/>) other than <paramref name="currentStageIndex"/>.</summary>
    public static int GetRandomStageNumber(int currentStageIndex)
    {
        // With one candidate there is nothing else to draw; redrawing would never end.
        if (SceneCount <= StartSceneIndex + 2) return GetRandomStageNumber();
        int drawn;
        do drawn = GetRandomStageNumber();
        while (drawn == currentStageIndex);
        return drawn;
    }

    private static EngineRuntime Runtime => EngineRuntime.Current
        ?? throw new InvalidOperationException("Stage scenes are loaded without a running engine.");

    private static SceneManager SceneManager => Runtime.SceneManager;

    // Before the engine runs (a record made in a unit test) the build is empty.
    private static int SceneCount => EngineRuntime.Current?.SceneManager.SceneCountInBuildSettings ?? 0;

    private static void Load(int buildIndex, string what)
    {
        var runtime = Runtime;
        var name = (uint)buildIndex < (uint)runtime.Build.SceneCount ? runtime.Build.Get(buildIndex).Name : "?";
        Log.Info($"{what} {buildIndex} ({name}), stage {buildIndex - StartSceneIndex + 1}");
        runtime.SceneManager.LoadScene(buildIndex);
    }
}
