using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Sdk.Analytics;

/// <summary>
/// The ad revenue this device has earned, summed in the preferences across launches, and reported with
/// every won stage as a design event: the sum to the cent, or only that it is over 3 dollars.
/// </summary>
public static class RevenueTracker
{
    private const string _revenueKey = "Key_SavedRevenue";

    /// <summary>
    /// The handler of the ad-mediation SDK's revenue-paid notification: adds the revenue of one paid
    /// impression (US dollars) and writes the preferences at once.
    /// </summary>
    /// <remarks>The mediation SDK reports 0 or -1 when it has no figure; those leave the sum alone.</remarks>
    public static void SaveRevenue(string adUnitID, AdInfo adInfo)
    {
        var revenue = adInfo.Revenue;
        if (revenue == 0 || revenue == -1) return;
        if (!double.IsFinite(revenue) || revenue < 0)
        {
            // One bad figure would spoil the sum for good (it only ever grows): leave it out.
            Log.Warning($"Ad revenue {revenue.ToString(CultureInfo.InvariantCulture)} reported for ad unit {adUnitID} is left out of the saved sum.");
            return;
        }
        var sum = PlayerPrefs.GetFloat(_revenueKey, 0f) + (float)revenue;
        PlayerPrefs.SetFloat(_revenueKey, sum);
        PlayerPrefs.Save();
    }

    /// <summary>Reports the saved sum for a won stage ("stage{n}").</summary>
    public static void SendRevenue(string stageName)
    {
        var sum = PlayerPrefs.GetFloat(_revenueKey, 0f);
        var eventId = sum > 3.0f
            ? "TrackRevenue:" + stageName + ":Over_3$"
            : "TrackRevenue:" + stageName + ":" + sum.ToString("F2", CultureInfo.InvariantCulture);
        GameAnalytics.NewDesignEvent(eventId);
    }
}
