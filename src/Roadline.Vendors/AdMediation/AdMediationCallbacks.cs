namespace Roadline.Vendors.AdMediation;

/// <summary>
/// The ad-mediation stand-in's notifications, one set per ad format. Nothing is shown and nothing leaves
/// the machine; the stand-in (and tests) raise the events themselves.
/// </summary>
public static class AdMediationCallbacks
{
    public static AdFormatCallbacks Interstitial { get; private set; } = new(AdFormat.Interstitial);
    public static AdFormatCallbacks Banner { get; private set; } = new(AdFormat.Banner);
    public static AdFormatCallbacks Rewarded { get; private set; } = new(AdFormat.Rewarded);
    public static AdFormatCallbacks MRec { get; private set; } = new(AdFormat.MRec);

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

    /// <summary>Drops every handler (a fresh process, for tests).</summary>
    internal static void ResetForTests()
    {
        Interstitial = new(AdFormat.Interstitial);
        Banner = new(AdFormat.Banner);
        Rewarded = new(AdFormat.Rewarded);
        MRec = new(AdFormat.MRec);
    }
}
