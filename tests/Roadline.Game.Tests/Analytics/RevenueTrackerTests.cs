/*
 * Checks how RevenueTracker keeps a running sum of ad revenue in PlayerPrefs and reports it as a
 * design event. SaveRevenue adds the figure of a paid impression to the sum; SendRevenue reads the
 * sum and sends it with the stage name. The tests seed the sum directly or build it up through ad
 * callbacks, then read the event id back from GameAnalytics.Log.
 */
using Roadline.Engine.Storage;
using Roadline.Game.Sdk.Analytics;
using Roadline.Game.Tests.Progress;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Tests.Analytics;

public class RevenueTrackerTests
{
    /// <summary>
    /// Must equal the key RevenueTracker uses, since the tests seed and read the sum under it.
    /// </summary>
    private const string RevenueKey = "Key_SavedRevenue";

    /// <summary>
    /// Fails unless exactly one design event was logged, so a test can send only once before
    /// calling it.
    /// </summary>
    private static string SentEventId() => Assert.Single(GameAnalytics.Log.EventsOf("design")).Text("eventId");

    /// <summary>
    /// The limit is tested on the unrounded sum: 2.996 and 3.0001 would both print as 3.00, yet
    /// only the second is over.
    /// </summary>
    [Theory]
    [InlineData(3.00f, "stage7", "TrackRevenue:stage7:3.00")]       // exactly 3 is not over it
    [InlineData(2.996f, "stage7", "TrackRevenue:stage7:3.00")]      // rounds up to 3.00, still the sum form
    [InlineData(3.0001f, "stage7", "TrackRevenue:stage7:Over_3$")]
    [InlineData(0.126f, "stage2", "TrackRevenue:stage2:0.13")]
    [InlineData(12.5f, "stage40", "TrackRevenue:stage40:Over_3$")]
    public void A_win_reports_the_saved_sum_to_the_cent_or_that_it_is_over_3_dollars(float sum, string stage, string expected)
    {
        using var game = new GameProcess();
        PlayerPrefs.SetFloat(RevenueKey, sum);

        RevenueTracker.SendRevenue(stage);

        Assert.Equal(expected, SentEventId());
    }

    [Fact]
    public void Without_any_revenue_the_first_win_reports_zero()
    {
        using var game = new GameProcess();

        RevenueTracker.SendRevenue("stage1");

        Assert.Equal("TrackRevenue:stage1:0.00", SentEventId());
        // Reporting reads a missing sum as zero and doesn't create the entry.
        Assert.False(PlayerPrefs.HasKey(RevenueKey));
    }

    [Fact]
    public void The_sum_is_written_in_every_locale_with_a_decimal_point()
    {
        using var game = new GameProcess();
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so text that followed the thread's culture
            // would end in 1,50.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            PlayerPrefs.SetFloat(RevenueKey, 1.5f);

            RevenueTracker.SendRevenue("stage4");

            Assert.Equal("TrackRevenue:stage4:1.50", SentEventId());
        }
        finally
        {
            // Put back even when an assertion fails, because the thread may go on to run other
            // tests.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Paid_impressions_of_every_ad_format_add_up_in_the_preferences_file_across_runs()
    {
        using var game = new GameProcess();
        foreach (var format in Enum.GetValues<AdFormat>())
            AdMediationCallbacks.For(format).OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;

        AdMediationCallbacks.RaiseRevenuePaid(AdFormat.Interstitial, "inter", 0.0012);
        AdMediationCallbacks.RaiseRevenuePaid(AdFormat.Rewarded, "reward", 0.0034);
        Assert.Equal(0.0046f, PlayerPrefs.GetFloat(RevenueKey), 6);

        // Written at once: a fresh read of the data folder sees it.
        Assert.Equal(0.0046f, PreferencesStore.Open(game.DataDirectory).GetFloat(RevenueKey), 6);

        game.Restart();
        // Handlers are attached again for the second run. Had the earlier ones survived as well,
        // both 1.5 payments would count twice and the sum would be 6.0046.
        foreach (var format in Enum.GetValues<AdFormat>())
            AdMediationCallbacks.For(format).OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;
        AdMediationCallbacks.RaiseRevenuePaid(AdFormat.Banner, "banner", 1.5);
        AdMediationCallbacks.RaiseRevenuePaid(AdFormat.MRec, "mrec", 1.5);
        RevenueTracker.SendRevenue("stage9");

        // 0.0046 from the first run plus 1.5 and 1.5. Without the carried part the sum would be
        // exactly 3 and not "over". It is read after sending, so a report doesn't reset it.
        Assert.Equal(3.0046f, PlayerPrefs.GetFloat(RevenueKey), 5);
        Assert.Equal("TrackRevenue:stage9:Over_3$", SentEventId());
    }

    /// <summary>
    /// Added blindly, -0.5 would turn 0.25 into -0.25, and NaN or infinity would stick in the sum
    /// through every later addition.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Revenue_without_a_usable_figure_leaves_the_sum_alone(double revenue)
    {
        using var game = new GameProcess();
        PlayerPrefs.SetFloat(RevenueKey, 0.25f);
        PlayerPrefs.Save();

        RevenueTracker.SaveRevenue("unit", new AdInfo("unit", "INTER", "net", "", revenue));
        RevenueTracker.SendRevenue("stage3");

        Assert.Equal(0.25f, PlayerPrefs.GetFloat(RevenueKey));
        Assert.Equal("TrackRevenue:stage3:0.25", SentEventId());
    }
}
