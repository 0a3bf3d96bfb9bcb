using Roadline.Engine;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Ads;

/// <summary>
/// The banner on the ad-mediation SDK. Game analytics hears of a show only when a loaded banner is on screen (a
/// load while shown, or a show of a loaded one), and of a failed show only while it is meant to be on screen: a
/// banner that is loaded but never shown is no impression.
/// </summary>
public class MaxBannar : BannarAd
{
    public BannerPosition _bannerPosition = BannerPosition.BottomCenter;

    /// <summary>Red, green, blue, alpha.</summary>
    public float[] _backGroundColor = [0f, 0f, 0f, 0f];

    protected string _adID = "";

    /// <summary>
    /// A fixed label for analytics; the revenue record carries the placement from AdInfo instead.
    /// </summary>
    private readonly string _adPlacement = "Banner";

    /// <summary>
    /// Call it once per unit: a second call would add the handlers again, and each event would be
    /// counted twice.
    /// </summary>
    public override void Initialize(string iOSID, string androidID)
    {
        _adID = AdUnitIds.ForPlatform(iOSID, androidID);
        AdMediationSdk.CreateBanner(_adID, _bannerPosition);
        AdMediationSdk.SetBannerBackgroundColor(_adID, BackgroundColor());
        var callbacks = AdMediationCallbacks.Banner;
        callbacks.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        callbacks.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        callbacks.OnAdClickedEvent += OnBannerAdClickedEvent;
        callbacks.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        callbacks.OnAdExpandedEvent += OnBannerAdExpandedEvent;
        callbacks.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
    }

    private bool _onScreen;
    private bool _loaded;

    public override void Show()
    {
        AdMediationSdk.ShowBanner(_adID);
        if (!_onScreen && _loaded) ReportShow();
        _onScreen = true;
    }

    public override void Hide()
    {
        AdMediationSdk.HideBanner(_adID);
        _onScreen = false;
    }

    public virtual void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _loaded = true;
        if (_onScreen) ReportShow();
    }

    public virtual void OnBannerAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        _loaded = false;
        if (_onScreen) GameAnalytics.NewAdEvent(GAAdAction.FailedShow, GAAdType.Banner, AdUnitIds.AdSdkName, _adPlacement, NoAdReason(errorInfo.Code));
    }

    private void ReportShow() => GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Banner, AdUnitIds.AdSdkName, _adPlacement);

    public virtual void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) =>
        GameAnalytics.NewAdEvent(GAAdAction.Clicked, GAAdType.Banner, AdUnitIds.AdSdkName, _adPlacement);

    public virtual void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => AdRevenueRecord.Send(adUnitId, adInfo);

    public virtual void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo) { }

    public virtual void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo) { }

    /// <summary>Game analytics' no-ad reason for the SDK's error code.</summary>
    public static GAAdError NoAdReason(int errorCode) => errorCode switch
    {
        ErrorInfo.NetworkError or ErrorInfo.NetworkTimeout or ErrorInfo.NoNetwork => GAAdError.Offline,
        ErrorInfo.NoFill => GAAdError.NoFill,
        _ => GAAdError.Undefined,
    };

    /// <summary>
    /// Missing entries count as 0 and those past the fourth are ignored, so a short array does not
    /// throw: [1, 0.5] gives red 1, green 0.5, blue 0 and alpha 0, which is fully transparent.
    /// </summary>
    private Color BackgroundColor()
    {
        var c = _backGroundColor;
        float At(int i) => i < c.Length ? c[i] : 0f;
        return new Color(At(0), At(1), At(2), At(3));
    }
}
