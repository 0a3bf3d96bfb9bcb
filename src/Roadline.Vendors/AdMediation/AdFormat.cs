/*
 * Lists the ad formats that an AdFormatCallbacks object can be tagged with.
 */
namespace Roadline.Vendors.AdMediation;

public enum AdFormat
{
    Interstitial,
    Banner,
    Rewarded,
    MRec,
}
