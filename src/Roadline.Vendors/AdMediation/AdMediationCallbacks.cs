using Roadline.Engine.Hosting;

namespace Roadline.Vendors.AdMediation;

/// <summary>
/// The ad-mediation stand-in's notifications, one set per ad format. Nothing is shown and nothing leaves
/// the machine; the stand-in (and tests) raise the events themselves.
/// </summary>
public static class AdMediationCallbacks
{
    public static AdFormatCallbacks Interstitial => ProcessSession.State<Handlers>().Interstitial;
    public static AdFormatCallbacks Banner => ProcessSession.State<Handlers>().Banner;
    public static AdFormatCallbacks Rewarded => ProcessSession.State<Handlers>().Rewarded;
    public static AdFormatCallbacks MRec => ProcessSession.State<Handlers>().MRec;

    public static AdFormatCallbacks For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Banner => Banner,
        AdFormat.Rewarded => Rewarded,
        _ => MRec,
    };

    /// <summary>Reports revenue for a shown ad of that format, as the real SDK would after an impression.</summary>
    public static void RaiseRevenuePaid(AdFormat format, string adUnitId, double revenue, string network = "Roadline House Ads", string placement = "")
    {
        var info = new AdInfo(adUnitId, format.ToString(), network, placement, revenue);
        For(format).RaiseRevenuePaid(adUnitId, info);
    }

    /// <summary>The handlers the game subscribed in this session, one set per format.</summary>
    private sealed class Handlers
    {
        public readonly AdFormatCallbacks Interstitial = new(AdFormat.Interstitial);
        public readonly AdFormatCallbacks Banner = new(AdFormat.Banner);
        public readonly AdFormatCallbacks Rewarded = new(AdFormat.Rewarded);
        public readonly AdFormatCallbacks MRec = new(AdFormat.MRec);
    }
}
