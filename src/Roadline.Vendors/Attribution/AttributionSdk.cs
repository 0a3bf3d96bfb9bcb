namespace Roadline.Vendors.Attribution;

/// <summary>
/// The attribution stand-in: it accepts events by token and ad-revenue records, checks them as the
/// service would (a token is six lowercase letters or digits), and appends every call to
/// <c>attribution.jsonl</c> in the data folder.
/// </summary>
public static class AttributionSdk
{
    public static VendorLog Log { get; } = new("attribution");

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
