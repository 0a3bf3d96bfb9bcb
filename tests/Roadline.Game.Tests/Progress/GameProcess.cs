using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Harness;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Progress;

/// <summary>
/// One run of the game as a fresh process would see it: the game's process-wide state as at start, the
/// player's files in <see cref="DataDirectory"/>, a headless engine with the game's scene list
/// (start-up, boot, then placeholder stages). <see cref="Restart"/> starts a new "process" on the same files.
/// </summary>
internal sealed class GameProcess : GameHarness
{
    private readonly int _stages;
    private readonly IReadOnlyList<Roadline.Engine.SceneManagement.ISceneSource>? _scenes;
    private readonly bool _ownsFolder;

    /// <param name="scenes">The stage scenes instead of <paramref name="stages"/> placeholders (the shipped stages, to play them).</param>
    public GameProcess(int stages = 3, string? dataDirectory = null, int seed = 20260101, IReadOnlyList<Roadline.Engine.SceneManagement.ISceneSource>? scenes = null)
    {
        _stages = stages;
        _scenes = scenes;
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "roadline-game-tests", Guid.NewGuid().ToString("N"));
        Seed = seed;
        Begin(Setup());
    }

    public string DataDirectory { get; }

    public int Seed { get; }

    public int SceneCount => Host.Build.SceneCount;

    public string SaveFilePath => Path.Combine(DataDirectory, SaveFileStore.FileName);

    public int ActiveBuildIndex => Host.ActiveScene.BuildIndex;

    /// <summary>Loads the start-up scene and steps until a stage scene is up and has run its first frame (the way the game starts).</summary>
    public int Boot()
    {
        Host.LoadScene(0);
        Assert.True(Host.StepUntil(() => ActiveBuildIndex >= DrawSceneManager.StartSceneIndex, 10), "no stage scene was loaded after start-up");
        Host.Step();
        return ActiveBuildIndex;
    }

    /// <summary>Steps until the pending scene load (if any) has happened.</summary>
    public void StepUntilLoaded() => Host.StepUntil(() => !Host.Runtime.SceneManager.IsLoadPending, 5);

    /// <summary>Writes the save file by hand (the JSON object of its keys) and starts a new "process" that finds it.</summary>
    public void WriteSaveFile(string valuesJson)
    {
        End();
        SaveFileText.Write(SaveFilePath, valuesJson);
        Begin(Setup());
    }

    /// <summary>Ends this "process" (its preferences written, the folder let go, the session dropped) and starts a new one on the same data folder.</summary>
    public void Restart() => BeginAgain(Setup());

    public IEnumerable<string> LogLines => Host.Logs.Entries.Select(e => e.Message);

    public override void Dispose()
    {
        base.Dispose();
        if (_ownsFolder && Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
    }

    private HeadlessGameSetup Setup() => new()
    {
        Stages = _scenes ?? GameBootstrap.PlaceholderStages(_stages),
        Seed = Seed,
        Application = HeadlessGameSetup.OnLine with { LanguageOverride = SystemLanguage.English },
        DataDirectory = DataDirectory,
    };

    /// <summary>The game's process reset (<see cref="GameProcessState.Reset"/>), and the tests' own fake SDK assets forget their calls.</summary>
    internal static void ResetGameStatics(int seed = GameProcessState.DefaultSeed)
    {
        GameProcessState.Reset(seed);
        Sdk.SdkJournal.Clear();
    }
}
