using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Vendors.AdMediation;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Privacy;

/// <summary>The game's consent source: the ad-mediation SDK, its consent flow and its Additional Consent answers.</summary>
public class MaxPrivacyCheckTool : PrivacyCheckTool
{
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(0.1);

    /// <summary>The ad-mediation SDK key (a setting of the asset; never logged).</summary>
    public string _sdkKey = "";

    public override async Task<PrivacyManager.PrivacyData> CheckTarget(IReadOnlyList<int> atpIDList)
    {
        var slot = new Slot();
        AdMediationSdk.OnSdkInitializedEvent += configuration => slot.Data = GetPrivacyData(configuration, atpIDList);
        AdMediationSdk.SetSdkKey(_sdkKey);
        AdMediationSdk.InitializeSdk();
        return await Wait(slot, SDKInitialize.StartLimit) ?? NoAnswer();
    }

    // The SDK never said where the player is or what they agreed to: nothing was agreed to.
    private PrivacyManager.PrivacyData NoAnswer()
    {
        Log.Warning($"___The consent check had no answer from the ad-mediation SDK within {SDKInitialize.StartLimit.TotalSeconds:0} s: every SDK starts without consent.");
        return new PrivacyManager.PrivacyData(IsIOS(), isGDPRUser: true, isATTAuthorized: false, new Dictionary<int, bool>());
    }

    public override async Task<PrivacyManager.PrivacyData> LoadAndShowCmpFlow(IReadOnlyList<int> atpIDList)
    {
        var slot = new Slot();
        // Whatever error the flow ends with, the consent is read as the SDK then holds it.
        AdMediationSdk.CmpService.ShowCmpForExistingUser(_ => slot.Data = GetPrivacyData(AdMediationSdk.GetSdkConfiguration(), atpIDList));
        return (await Wait(slot, limit: null))!;
    }

    protected override bool GetAdditionalConsentStatus(int atpID) =>
        AdMediationSdk.GetAdditionalConsentStatus(atpID) == AdditionalConsentStatus.Yes;

    private PrivacyManager.PrivacyData GetPrivacyData(SdkConfiguration configuration, IReadOnlyList<int> atpIDList)
    {
        // A region the SDK could not determine is treated as the consent region: the player's answers decide,
        // rather than every SDK being opted in without asking.
        var isGDPRUser = configuration.ConsentFlowUserGeography != ConsentFlowUserGeography.Other;
        var status = new Dictionary<int, bool>();
        foreach (var id in atpIDList)
            if (!status.ContainsKey(id)) status[id] = GetAdditionalConsentStatus(id);
        return new PrivacyManager.PrivacyData(IsIOS(), isGDPRUser, false, status);
    }

    /// <summary>The slot's snapshot, or null when the SDK stayed silent for <paramref name="limit"/> (the player's time on its consent flow not counted).</summary>
    private static async Task<PrivacyManager.PrivacyData?> Wait(Slot slot, TimeSpan? limit)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The consent check needs a running engine.");
        var silent = TimeSpan.Zero;
        while (true)
        {
            if (slot.Data is { } data) return data;
            if (silent >= limit) return null;
            await runtime.Delay(Poll);
            if (!AdMediationSdk.IsShowingConsentFlow) silent += Poll;
        }
    }

    private sealed class Slot
    {
        private PrivacyManager.PrivacyData? _data;

        // The SDK may deliver its notification on any thread.
        public PrivacyManager.PrivacyData? Data
        {
            get => Volatile.Read(ref _data);
            set => Volatile.Write(ref _data, value);
        }
    }
}
