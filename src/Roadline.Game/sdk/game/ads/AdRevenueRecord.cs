using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;

namespace Roadline.Game.Sdk.Ads;

internal static class AdRevenueRecord
{
    /// <summary>One ad-revenue record for the attribution SDK per paid impression, in US dollars.</summary>
    public static void Send(string adUnitId, AdInfo adInfo) =>
        AttributionSdk.TrackAdRevenue(AttributionSdk.AdRevenueSourceMediation, adInfo.Revenue, "USD", adInfo.AdUnitIdentifier, adInfo.NetworkName, adInfo.Placement);
}
