using Roadline.Vendors.AdMediation;
using Roadline.Vendors.AdvertisingId;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.GameAnalytics;
using Roadline.Vendors.PushMessaging;
using Roadline.Vendors.Social;
using Roadline.Vendors.StoreReview;

namespace Roadline.Vendors;

/// <summary>
/// The stand-ins as a fresh process has them: no handlers (the ad-revenue ones included), no logged calls,
/// default settings and no data folder. The game's process reset calls it.
/// </summary>
public static class VendorProcessState
{
    public static void Reset()
    {
        GameAnalytics.GameAnalytics.ResetForTests();
        AdMediationCallbacks.ResetForTests();
        AdMediationSdk.ResetForTests();
        AttributionSdk.ResetForTests();
        SocialSdk.ResetForTests();
        PushMessagingSdk.ResetForTests();
        AdvertisingIdService.ResetForTests();
        StoreReviewStandIn.ResetForTests();
        StandInSettings.Current = new StandInSettings();
        VendorLog.DataDirectory = null;
    }
}
