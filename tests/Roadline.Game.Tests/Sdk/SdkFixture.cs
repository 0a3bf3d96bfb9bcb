using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;
using Roadline.Game.Screens.Startup;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>
/// A headless engine with its own resources root, written asset by asset, and the SDK layer's process-wide
/// state as at process start (and again when the fixture ends).
/// </summary>
internal sealed class SdkFixture : IDisposable
{
    private readonly HeadlessGame _game;

    private readonly bool _ownsFolder;

    /// <param name="dataDirectory">A folder a test keeps across two "processes"; null: a fresh one, deleted at the end.</param>
    public SdkFixture(bool developmentBuild = false, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, string? dataDirectory = null)
    {
        _ownsFolder = dataDirectory is null;
        Root = dataDirectory ?? Path.Combine(Path.GetTempPath(), "roadline-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // The record stays in memory: only the vendor stand-ins write their logs into the folder.
        _game = HeadlessGame.Start(new HeadlessGameSetup
        {
            Stages = null,
            Application = new ApplicationOptions
            {
                DevelopmentBuild = developmentBuild,
                ReachabilityOverride = network,
                LanguageOverride = SystemLanguage.English,
                DataDirectory = Root,
            },
            PrepareRecord = () =>
            {
                SdkJournal.Clear();
                SdkFakeTypes.Register();
                Roadline.Vendors.VendorLog.DataDirectory = Root;
            },
        });
        ResourceFolders.UseRoot(Path.Combine(Root, "Resources"));
    }

    public string Root { get; }

    public HeadlessHost Host => _game.Host;

    public ApplicationServices Services => _game.Services;

    /// <summary>Reads the configuration assets the game ships.</summary>
    public SdkFixture ShippedAssets()
    {
        ResourceFolders.UseRoot(ResourceLibrary.DefaultRoot);
        return this;
    }

    /// <summary>The game's start-up scene at build index 0 and an empty scene after it; loads the start-up scene.</summary>
    public void StartGameStartUp()
    {
        Host.Build.Add(Roadline.Game.Screens.Startup.StartUpScene.Scene());
        Host.Build.Add("Next", _ => { });
        Host.LoadScene(0);
    }

    /// <summary>Writes one asset file; the resources are read afresh from the next load on.</summary>
    public SdkFixture Asset(string folder, string name, string className, string settingsJson = "{}")
    {
        var directory = Path.Combine(Root, "Resources", folder);
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, name + ".json"), $$"""{ "class": "{{className}}", "settings": {{settingsJson}} }""");
        ResourceFolders.UseRoot(Path.Combine(Root, "Resources"));
        return this;
    }

    /// <summary>
    /// A consent check that answers <paramref name="snapshot"/> once (by default: a player outside the consent
    /// region), as start-up needs one before any SDK starts.
    /// </summary>
    public SdkFixture ConsentCheck(PrivacyManager.PrivacyData? snapshot = null)
    {
        SdkJournal.Snapshots.Enqueue(snapshot ?? new PrivacyManager.PrivacyData(false, false, false, new Dictionary<int, bool>()));
        return Asset("Privacy", "tool", nameof(ScriptedCheckTool));
    }

    /// <summary>
    /// A start-up scene holding only the start-up routine at build index 0 and an empty scene after it (the
    /// boot scene's place); loads the start-up scene.
    /// </summary>
    public SDKLoadSceneManager StartRoutine()
    {
        Host.Build.Add("StartUp", _ => new Roadline.Engine.Core.GameObject("SDKLoadSceneManager").AddComponent<SDKLoadSceneManager>());
        Host.Build.Add("Next", _ => { });
        Host.LoadScene(0);
        return Roadline.Engine.Core.EngineObject.FindObjectOfType<SDKLoadSceneManager>()!;
    }

    /// <summary>Steps until the scene after the start-up scene is up; the seconds of frames it took.</summary>
    public float StepUntilNextScene(float maxSeconds = 10f, Action? eachFrame = null)
    {
        var frames = 0;
        while (Host.ActiveScene.BuildIndex == 0)
        {
            if (frames * Host.FrameTime >= maxSeconds)
            {
                var step = Roadline.Engine.Core.EngineObject.FindObjectOfType<SDKLoadSceneManager>()?.Step;
                Assert.Fail($"start-up did not load the next scene within {maxSeconds} s (at {step}); log:\n{string.Join("\n", LogLines.TakeLast(12))}");
            }
            eachFrame?.Invoke();
            Host.Step();
            frames++;
        }
        return frames * Host.FrameTime;
    }

    public IEnumerable<string> LogLines => Host.Logs.Entries.Select(e => e.Message);

    /// <summary>Steps frames until the task has ended (its continuations run on the frame loop).</summary>
    public void Await(Task task, int maxFrames = 600)
    {
        Assert.True(Host.StepUntil(() => task.IsCompleted, maxFrames), "the task did not end");
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _game.Dispose();
        SdkJournal.Clear();
        if (!_ownsFolder) return;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
