using Roadline.Engine.Hosting;

namespace Roadline.Vendors.Attribution;

/// <summary>
/// The attribution stand-in: it accepts events by token and ad-revenue records, checks them as the
/// service would (a token is six lowercase letters or digits), and appends every call to
/// <c>attribution.jsonl</c> in the data folder.
/// </summary>
public static class AttributionSdk
{
    /// <summary>The source name of ad revenue that comes from the ad-mediation SDK.</summary>
    public const string AdRevenueSourceMediation = "ad_mediation_sdk";

    private static readonly object Gate = new();

    private sealed class State
    {
        public readonly VendorLog Log = new("attribution");
        public bool Started;
        public bool? ThirdPartySharing;
    }

    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

    public static bool IsStarted
    {
        get { lock (Gate) return S.Started; }
    }

    /// <summary>The last data-sharing-with-partners setting sent, or null when none was.</summary>
    public static bool? ThirdPartySharing
    {
        get { lock (Gate) return S.ThirdPartySharing; }
    }

    /// <summary>Starts the SDK from its scene template's settings; the app token itself is never recorded.</summary>
    public static void Start(string appToken, string environment)
    {
        StandInSettings.Current.ThrowIfFailing(Log.Name);
        var s = S;
        lock (Gate)
        {
            var again = s.Started;
            s.Started = true;
            Log.Append("start", ("hasAppToken", !string.IsNullOrWhiteSpace(appToken)), ("environment", environment), ("alreadyStarted", again));
        }
    }

    /// <summary>Sends the data-sharing-with-partners setting.</summary>
    public static void TrackThirdPartySharing(bool isEnabled)
    {
        lock (Gate)
        {
            S.ThirdPartySharing = isEnabled;
            Log.Append("trackThirdPartySharing", ("enabled", isEnabled));
        }
    }

    public static void TrackEvent(AttributionEvent attributionEvent)
    {
        var token = attributionEvent.EventToken;
        var valid = token.Length == 6 && token.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9'));
        if (!valid)
        {
            Roadline.Engine.Diagnostics.Log.Warning($"Attribution: event token '{token}' is not six lowercase letters or digits; the event was not sent.");
            Log.Append("trackEventRejected", ("token", token));
            return;
        }
        Log.Append("trackEvent", ("token", token));
    }

    public static void TrackAdRevenue(string source, double revenue, string currency, string adUnit, string network, string placement) =>
        Log.Append("trackAdRevenue", ("source", source), ("revenue", revenue), ("currency", currency), ("adUnit", adUnit), ("network", network), ("placement", placement));
}
