using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Progress;

/// <summary>
/// One run of the game as a fresh process would see it: the game's process-wide state as at start, the
/// player's files in <see cref="DataDirectory"/>, a headless engine with the game's scene list
/// (start-up, boot, then placeholder stages). <see cref="Restart"/> starts a new "process" on the same files.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly int _stages;
    private readonly bool _ownsFolder;
    private PlayerStorage? _storage;

    public GameProcess(int stages = 3, string? dataDirectory = null, int seed = 20260101)
    {
        _stages = stages;
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "roadline-game-tests", Guid.NewGuid().ToString("N"));
        Seed = seed;
        Host = Start();
    }

    public string DataDirectory { get; }

    public int Seed { get; }

    public HeadlessHost Host { get; private set; }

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
        Stop();
        SaveFileText.Write(SaveFilePath, valuesJson);
        Host = Start();
    }

    /// <summary>Ends this "process" and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        Stop();
        Host = Start();
    }

    public IEnumerable<string> LogLines => Host.Logs.Entries.Select(e => e.Message);

    public void Dispose()
    {
        Stop();
        if (_ownsFolder && Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
    }

    private HeadlessHost Start()
    {
        ResetGameStatics(Seed);
        var host = new HeadlessHost();
        Application.Use(new ApplicationServices(new ApplicationOptions { DataDirectory = DataDirectory, LanguageOverride = SystemLanguage.English, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork }, host.Clock));
        _storage = GameBootstrap.OpenDataFolder(DataDirectory);
        GameBootstrap.AddScenes(host.Build, GameBootstrap.PlaceholderStages(_stages));
        return host;
    }

    private void Stop()
    {
        Host.Dispose();
        _storage?.Dispose(); // the "process" quits: its preferences are written and the folder let go
        _storage = null;
        ResetGameStatics();
    }

    /// <summary>The game's process reset (<see cref="GameProcessState.Reset"/>), and the tests' own fake SDK assets forget their calls.</summary>
    internal static void ResetGameStatics(int seed = GameProcessState.DefaultSeed)
    {
        GameProcessState.Reset(seed);
        Sdk.SdkJournal.Clear();
    }
}
