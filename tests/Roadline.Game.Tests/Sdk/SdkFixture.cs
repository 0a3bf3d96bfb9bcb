using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;
using Roadline.Game.Tests.Progress;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>
/// A headless engine with its own resources root, written asset by asset, and the SDK layer's process-wide
/// state as at process start (and again when the fixture ends).
/// </summary>
internal sealed class SdkFixture : IDisposable
{
    private readonly ResourceLibrary _previousResources = ResourceFolders.Library;

    public SdkFixture(bool developmentBuild = false, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        GameProcess.ResetGameStatics();
        Root = Path.Combine(Path.GetTempPath(), "roadline-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost();
        Services = new ApplicationServices(new ApplicationOptions
        {
            DevelopmentBuild = developmentBuild,
            ReachabilityOverride = network,
            LanguageOverride = SystemLanguage.English,
            DataDirectory = Root,
        }, Host.Clock);
        Application.Use(Services);
        ResourceFolders.UseRoot(Path.Combine(Root, "Resources"));
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public ApplicationServices Services { get; }

    /// <summary>Writes one asset file; the resources are read afresh from the next load on.</summary>
    public SdkFixture Asset(string folder, string name, string className, string settingsJson = "{}")
    {
        var directory = Path.Combine(Root, "Resources", folder);
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, name + ".json"), $$"""{ "class": "{{className}}", "settings": {{settingsJson}} }""");
        ResourceFolders.UseRoot(Path.Combine(Root, "Resources"));
        return this;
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
        Host.Dispose();
        GameProcess.ResetGameStatics();
        ResourceFolders.Use(_previousResources);
        Application.Use(new ApplicationServices());
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
