/*
 * Creates one medium rectangle at a fixed position and passes its paid impressions on to the
 * attribution SDK. Initialize has to come first, because Show and Hide address the view by the id
 * stored there.
 */
using Roadline.Vendors.AdMediation;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Ads;

/// <summary>The medium rectangle on the ad-mediation SDK; it reports only its revenue.</summary>
public class MaxMRec : MRecAd
{
    /// <summary>
    /// Read once, in Initialize; changing it later does not move the view.
    /// </summary>
    public AdViewPosition _adViewPosition = AdViewPosition.Centered;

    protected string _adID = "";

    public override void Initialize(string iOSID, string androidID)
    {
        _adID = AdUnitIds.ForPlatform(iOSID, androidID);
        AdMediationSdk.CreateMRec(_adID, _adViewPosition);
        AdMediationCallbacks.MRec.OnAdRevenuePaidEvent += OnMRecRevenuePaidEvent;
    }

    public override void Show() => AdMediationSdk.ShowMRec(_adID);

    public override void Hide() => AdMediationSdk.HideMRec(_adID);

    public virtual void OnMRecRevenuePaidEvent(string adUnitId, AdInfo adInfo) => AdRevenueRecord.Send(adUnitId, adInfo);
}
