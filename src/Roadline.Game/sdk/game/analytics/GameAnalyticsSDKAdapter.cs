/*
 * Translates the facade's stage and design events, custom dimensions and remote-config queries
 * into game-analytics calls. It keeps no state: each call goes straight through, and only numbered
 * stages are changed on the way, into a name built by StageName.
 */
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Analytics;

/// <summary>The game's analytics adapter: the facade's stage events as game-analytics progression and design events.</summary>
public class GameAnalyticsSDKAdapter : AnalyticsSDKAdapter
{
    public override void StartEvent(int stageNo) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, StageName(stageNo));
    public override void FailedEvent(int stageNo) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, StageName(stageNo));
    public override void CompleteEvent(int stageNo) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, StageName(stageNo));
    public override void DesignEvent(string name) => GameAnalytics.NewDesignEvent(name);
    /// <summary>
    /// The name goes out unchanged, so StartEvent("stage7") and StartEvent(7) report the same
    /// progression.
    /// </summary>
    public override void StartEvent(string name) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, name);
    public override void FailedEvent(string name) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, name);
    public override void CompleteEvent(string name) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, name);
    public override void SetCustomDimension01(string customDimension) => GameAnalytics.SetCustomDimension01(customDimension);
    public override void SetCustomDimension02(string customDimension) => GameAnalytics.SetCustomDimension02(customDimension);
    public override void SetCustomDimension03(string customDimension) => GameAnalytics.SetCustomDimension03(customDimension);
    /// <summary>
    /// Passes null as the default, so callers of this overload have to be ready for a null result.
    /// </summary>
    public override string? GetRemoteConfigsValueAsString(string key) => GetRemoteConfigsValueAsString(key, null);
    public override string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => GameAnalytics.GetRemoteConfigsValueAsString(key, defaultValue);
    public override bool IsRemoteConfigsReady() => GameAnalytics.IsRemoteConfigsReady();
    public override string? GetRemoteConfigsContentAsString() => GameAnalytics.GetRemoteConfigsContentAsString();

    /// <summary>
    /// Stage 7 becomes "stage7", without padding, so "stage10" sorts before "stage2" as text. The
    /// invariant culture keeps the name the same whatever the device's language; changing the
    /// format would split a stage's progression between two names.
    /// </summary>
    private static string StageName(int stageNo) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "stage{0}", stageNo);
}
