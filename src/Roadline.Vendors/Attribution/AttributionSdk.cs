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
    private static bool _started;
    private static bool? _thirdPartySharing;

    public static VendorLog Log { get; } = new("attribution");

    public static bool IsStarted
    {
        get { lock (Gate) return _started; }
    }

    /// <summary>The last data-sharing-with-partners setting sent, or null when none was.</summary>
    public static bool? ThirdPartySharing
    {
        get { lock (Gate) return _thirdPartySharing; }
    }

    /// <summary>Starts the SDK from its scene template's settings; the app token itself is never recorded.</summary>
    public static void Start(string appToken, string environment)
    {
        StandInSettings.Current.ThrowIfFailing(Log.Name);
        lock (Gate)
        {
            var again = _started;
            _started = true;
            Log.Append("start", ("hasAppToken", !string.IsNullOrWhiteSpace(appToken)), ("environment", environment), ("alreadyStarted", again));
        }
    }

    /// <summary>Sends the data-sharing-with-partners setting.</summary>
    public static void TrackThirdPartySharing(bool isEnabled)
    {
        lock (Gate)
        {
            _thirdPartySharing = isEnabled;
            Log.Append("trackThirdPartySharing", ("enabled", isEnabled));
        }
    }

    /// <summary>A process that has not started the SDK (tests).</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _started = false;
            _thirdPartySharing = null;
        }
        Log.Clear();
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
