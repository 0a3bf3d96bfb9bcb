/*
 * Runs one rewarded ad unit through the mediation SDK's callbacks. Initialize picks the platform's
 * id, subscribes and requests the first ad, so it has to run before Show or Ready. Show stores two
 * separate actions: the reward callback runs one, the hidden callback the other, and neither
 * relies on the other having come first. The displayed, pause and hidden handlers share the
 * placement as the timer's key.
 */
using Roadline.Engine;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Ads;

/// <summary>The rewarded ad on the ad-mediation SDK: keeps one loaded, reloads after each show, reports views and rewards.</summary>
public class MaxReward : RewardAd
{
    private const float ReloadDelaySeconds = 3f;

    private Action? _rewardClose;
    private Action? _rewardReceieve;

    protected string _adID = "";

    private readonly string _adPlacement = "Reward";

    /// <summary>
    /// Set when an ad is displayed and null again once it is hidden, which tells the pause handler
    /// whether a timer is running.
    /// </summary>
    private string? _placementID;

    public override void Initialize(string iOSID, string androidID)
    {
        _adID = AdUnitIds.ForPlatform(iOSID, androidID);
        var callbacks = AdMediationCallbacks.Rewarded;
        callbacks.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        callbacks.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        callbacks.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        callbacks.OnAdClickedEvent += OnRewardedAdClickedEvent;
        callbacks.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        callbacks.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        callbacks.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        callbacks.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        AdMediationSdk.LoadRewardedAd(_adID);
        ApplicationHandler.ApplicationPause += OnApplicationPause;
    }

    /// <summary>Shows the loaded ad with these actions; an earlier show that has not finished loses its own.</summary>
    public override void Show(Action? rewardAction, Action? closeAction)
    {
        _rewardReceieve = rewardAction;
        _rewardClose = closeAction;
        AdMediationSdk.ShowRewardedAd(_adID);
    }

    public override bool Ready() => AdMediationSdk.IsRewardedAdReady(_adID);

    public virtual void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) { }

    public virtual void OnRewardedAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        // The wait is not awaited, so the callback returns at once. Without a current runtime
        // there is nothing to time the delay, and no retry is made.
        if (EngineRuntime.Current is { } runtime) _ = Reload(runtime);
    }

    public virtual void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        _placementID = adInfo.Placement;
        GameAnalytics.StartTimer(_placementID);
    }

    /// <summary>Only a reload: the caller's actions are neither run nor dropped.</summary>
    public virtual void OnRewardedAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo) =>
        AdMediationSdk.LoadRewardedAd(_adID);

    public virtual void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    public virtual void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        AdMediationSdk.LoadRewardedAd(_adID);
        // Taken out of the field before it runs, so a close action that calls Show again does not
        // have its new action erased afterwards.
        var close = _rewardClose;
        _rewardClose = null;
        close?.Invoke();
        var duration = GameAnalytics.StopTimer(_placementID ?? "");
        // Counts the view whether or not a reward was earned; the reward has its own event.
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, AdUnitIds.AdSdkName, _adPlacement, duration);
        _placementID = null;
    }

    public virtual void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        GameAnalytics.NewAdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, AdUnitIds.AdSdkName, _adPlacement);
        // Emptying the field first means a repeated reward callback for the same show grants
        // nothing more. The hidden handler leaves this field alone, so a reward reported after
        // closing is still granted.
        var receive = _rewardReceieve;
        _rewardReceieve = null;
        receive?.Invoke();
    }

    public virtual void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => AdRevenueRecord.Send(adUnitId, adInfo);

    private async Task Reload(EngineRuntime runtime)
    {
        await runtime.Delay(TimeSpan.FromSeconds(ReloadDelaySeconds));
        // If this load fails too, the failure handler schedules the next attempt, again 3 seconds
        // later.
        AdMediationSdk.LoadRewardedAd(_adID);
    }

    /// <summary>
    /// Stops the view's timer while the application is in the background, so the reported duration
    /// covers only the time in front. With no ad on display there is no timer to touch.
    /// </summary>
    private void OnApplicationPause(bool paused)
    {
        if (_placementID is null) return;
        if (paused) GameAnalytics.PauseTimer(_placementID);
        else GameAnalytics.ResumeTimer(_placementID);
    }
}
