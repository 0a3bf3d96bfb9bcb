/*
 * Runs one interstitial ad unit through the mediation SDK's callbacks. Initialize picks the
 * platform's id, subscribes and requests the first ad, so it has to run before Show or Ready. Show
 * only queues the close action and asks for the display; the handlers do the rest, running the
 * queue, requesting the next ad and reporting the timed view. The displayed, pause and hidden
 * handlers share the placement, which doubles as the timer's key.
 */
using Roadline.Engine;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Ads;

/// <summary>The interstitial on the ad-mediation SDK: keeps one loaded, reloads after each show, reports views to game analytics.</summary>
public class MaxInter : InterAd
{
    private const float ReloadDelaySeconds = 3f;

    /// <summary>The close actions waiting for the ad on display.</summary>
    protected Action? _interClose;

    protected string _adID = "";

    private readonly string _adPlacement = "Interstitial";

    /// <summary>The placement of the ad on display (also its timer's key); null when none is on display.</summary>
    private string? _placementID;

    public override void Initialize(string iOSID, string androidID)
    {
        _adID = AdUnitIds.ForPlatform(iOSID, androidID);
        // Subscribing comes before the first load request, so that load's result already finds its
        // handlers.
        var callbacks = AdMediationCallbacks.Interstitial;
        callbacks.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        callbacks.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        callbacks.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        callbacks.OnAdDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        callbacks.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        callbacks.OnAdClickedEvent += OnInterstitialClickedEvent;
        callbacks.OnAdRevenuePaidEvent += OnInterstitialRevenuePaidEvent;
        AdMediationSdk.LoadInterstitial(_adID);
        ApplicationHandler.ApplicationPause += OnApplicationPause;
    }

    /// <summary>Shows the loaded ad; every close action given before it closes runs then. Callers ask <see cref="Ready"/> first.</summary>
    public override void Show(Action? closeAction)
    {
        // Adding rather than assigning keeps what is already queued: MaxIntervalInter puts its
        // interval start in first, then calls this method with the caller's action. A null action
        // leaves the queue as it was.
        _interClose += closeAction;
        AdMediationSdk.ShowInterstitial(_adID);
    }

    public override bool Ready() => AdMediationSdk.IsInterstitialReady(_adID);

    public virtual void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) { }

    public virtual void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        AdMediationSdk.LoadInterstitial(_adID);
        _placementID = adInfo.Placement;
        GameAnalytics.StartTimer(_placementID);
    }

    /// <summary>
    /// A retry that fails comes back here, so attempts go on, each 3 seconds after the last
    /// failure.
    /// </summary>
    public virtual void OnInterstitialLoadFailedEvent(string adUnitId, ErrorInfo errorInfo) => ReloadLater();

    /// <summary>
    /// The close actions run here too, so a caller that waits for the ad to close still continues
    /// when nothing was displayed. No view is reported.
    /// </summary>
    public virtual void InterstitialFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        RunCloseActions();
        AdMediationSdk.LoadInterstitial(_adID);
    }

    public virtual void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        RunCloseActions();
        AdMediationSdk.LoadInterstitial(_adID);
        var duration = GameAnalytics.StopTimer(_placementID ?? "");
        // The view is reported on closing, not on display, because only then is its duration
        // known.
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, AdUnitIds.AdSdkName, _adPlacement, duration);
        // Cleared only after the timer was stopped by this key; from here on, pauses of the
        // application are ignored.
        _placementID = null;
    }

    public virtual void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) =>
        GameAnalytics.NewAdEvent(GAAdAction.Clicked, GAAdType.Interstitial, AdUnitIds.AdSdkName, _adPlacement);

    public virtual void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo adInfo) => AdRevenueRecord.Send(adUnitId, adInfo);

    private void RunCloseActions()
    {
        // The field is emptied before the call, so an action may itself call Show: what that
        // queues stays for the next close instead of being wiped or run now.
        var actions = _interClose;
        _interClose = null;
        actions?.Invoke();
    }

    private void ReloadLater()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        _ = Reload(runtime);
    }

    private async Task Reload(EngineRuntime runtime)
    {
        await runtime.Delay(TimeSpan.FromSeconds(ReloadDelaySeconds));
        AdMediationSdk.LoadInterstitial(_adID);
    }

    /// <summary>
    /// Keeps background time out of the view's duration: an ad closed 30 seconds after display, 20
    /// of them in the background, counts as 10.
    /// </summary>
    private void OnApplicationPause(bool paused)
    {
        if (_placementID is null) return;
        if (paused) GameAnalytics.PauseTimer(_placementID);
        else GameAnalytics.ResumeTimer(_placementID);
    }
}
