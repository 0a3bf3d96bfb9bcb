using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>
/// What the fake SDK assets were asked to do, in order ("name:Initialize:True", "name:OptOut"), kept in the
/// test's own session like the game's values, so that tests beside each other keep their journals apart.
/// </summary>
internal static class SdkJournal
{
    private sealed class Pages
    {
        public readonly List<string> Calls = [];
        public readonly Queue<PrivacyManager.PrivacyData> Snapshots = new();
    }

    public static List<string> Calls => ProcessSession.State<Pages>().Calls;

    /// <summary>Consent answers the fake check tool gives, one per call, oldest first.</summary>
    public static Queue<PrivacyManager.PrivacyData> Snapshots => ProcessSession.State<Pages>().Snapshots;

    public static void Clear()
    {
        Calls.Clear();
        Snapshots.Clear();
    }
}

/// <summary>An initializer that records its calls; its settings make it throw where a test wants.</summary>
public sealed class RecordingInitializer : SDKInitializer
{
    public int atpId = -1;
    public bool throwOnInitialize;
    public bool throwOnOptOut;
    public float initializeSeconds;

    public override async Task Initialize(bool isOptIn)
    {
        SdkJournal.Calls.Add($"{Name}:Initialize:{isOptIn}");
        if (throwOnInitialize) throw new InvalidOperationException("the SDK refused to start");
        if (initializeSeconds > 0) await Roadline.Engine.Core.EngineRuntime.Current!.Delay(TimeSpan.FromSeconds(initializeSeconds));
    }

    public override void OptIn() => SdkJournal.Calls.Add($"{Name}:OptIn");

    public override void OptOut()
    {
        SdkJournal.Calls.Add($"{Name}:OptOut");
        if (throwOnOptOut) throw new InvalidOperationException("the SDK refused to opt out");
    }

    public override int GetATPID() => atpId;
}

/// <summary>A consent source that answers the snapshots queued in <see cref="SdkJournal.Snapshots"/>.</summary>
public sealed class ScriptedCheckTool : PrivacyCheckTool
{
    public override Task<PrivacyManager.PrivacyData> CheckTarget(IReadOnlyList<int> atpIDList)
    {
        SdkJournal.Calls.Add($"CheckTarget:{string.Join(",", atpIDList)}");
        return Task.FromResult(SdkJournal.Snapshots.Dequeue());
    }

    public override Task<PrivacyManager.PrivacyData> LoadAndShowCmpFlow(IReadOnlyList<int> atpIDList)
    {
        SdkJournal.Calls.Add("LoadAndShowCmpFlow");
        return SdkJournal.Snapshots.TryDequeue(out var next)
            ? Task.FromResult(next)
            : Task.FromException<PrivacyManager.PrivacyData>(new InvalidOperationException("the dialog closed with an error"));
    }

    protected override bool GetAdditionalConsentStatus(int atpID) => false;
}

internal static class SdkFakeTypes
{
    public static void Register()
    {
        ConfigAssetTypes.Register<RecordingInitializer>();
        ConfigAssetTypes.Register<ScriptedCheckTool>();
    }
}
