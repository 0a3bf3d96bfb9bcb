/*
 * Checks how the game's interstitial, rewarded and banner units behave over simulated time, and
 * what they report to analytics and attribution. Each test opens an SdkFixture, sets any load
 * failure or display time, and gets its unit through Started, which puts an application handler in
 * a scene before initialising the unit. Stepping the host then lets ads load, close and retry.
 * Results are read from the callbacks a test passes in and from the SDK event logs. Settings that
 * affect the first load must be in place before Started is called.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Game.Sdk;
using Roadline.Game.Sdk.Ads;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Tests.Sdk;

/// <summary>The game's ad units on the ad-mediation stand-in (ads load in 1 s and stay on display 0.5 s by default).</summary>
public class AdUnitTests
{
    /// <summary>
    /// The scene holding the ApplicationHandler is registered and loaded before the unit is
    /// initialised. T has no constraint, so the caller passes the Initialize call in as a delegate.
    /// </summary>
    private static T Started<T>(SdkFixture sdk, T unit, Action<T> initialize)
    {
        sdk.Host.Build.Add("scene", _ => new GameObject("ApplicationHandler").AddComponent<ApplicationHandler>());
        sdk.Host.LoadScene(0);
        initialize(unit);
        return unit;
    }

    [Fact]
    public void The_interval_interstitial_is_not_ready_during_its_interval_and_SetTime_restarts_it()
    {
        using var sdk = new SdkFixture();
        var unit = Started(sdk, new MaxIntervalInter { _interval = 10 }, u => u.Initialize("ios-inter", "android-inter"));
        // 1.1 s covers the 1 s load. The unit is ready straight after it, so the 10 s interval
        // does not delay the first show.
        sdk.Host.StepSeconds(1.1f);
        Assert.True(unit.Ready());

        var closed = 0;
        unit.Show(() => closed++);
        sdk.Host.StepSeconds(1.6f); // on display 0.5 s, and the next ad has loaded
        Assert.Equal(1, closed);
        // The mediation SDK already has the next ad loaded while the unit still says no, so it is
        // the interval that holds it back.
        Assert.True(AdMediationSdk.IsInterstitialReady("android-inter"));
        Assert.False(unit.Ready());

        // 1.6 s + 9 s is 10.6 s since the show; less the 0.5 s on display, 10.1 s have passed
        // since it closed.
        sdk.Host.StepSeconds(9f); // 10 s since it closed
        Assert.True(unit.Ready());

        unit.SetTime(30);
        sdk.Host.StepSeconds(20f);
        Assert.False(unit.Ready());
        sdk.Host.StepSeconds(10.1f);
        Assert.True(unit.Ready());
    }

    [Fact]
    public void A_reset_during_a_show_leaves_the_closing_interstitial_safe_and_the_new_interval_in_charge()
    {
        using var sdk = new SdkFixture();
        var unit = Started(sdk, new MaxIntervalInter { _interval = 5 }, u => u.Initialize("ios-inter", "android-inter"));
        sdk.Host.StepSeconds(1.1f);

        var closed = 0;
        unit.Show(() => closed++);
        // No time has been stepped since Show, so the ad is still on display when the reset
        // happens, and its close action has to run afterwards without logging an error.
        unit.ResetInterval(); // cancels and releases the source the close action was given
        sdk.Host.StepSeconds(1f);
        Assert.Equal(1, closed);

        // 5.1 s have passed since the reset but just 4.6 s since the ad closed, so being ready now
        // proves that the interval runs from the reset.
        sdk.Host.StepSeconds(4.1f); // the reset's 5 s have passed
        Assert.True(unit.Ready());
        Assert.DoesNotContain(sdk.Host.Logs.Entries, e => e.Level == Roadline.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Two_interstitial_shows_before_it_closes_close_both_once_and_a_paid_impression_reaches_attribution()
    {
        using var sdk = new SdkFixture();
        var unit = Started(sdk, new MaxInter(), u => u.Initialize("ios-inter", "android-inter"));
        sdk.Host.StepSeconds(1.1f);
        var closed = new List<string>();

        unit.Show(() => closed.Add("first"));
        // Both calls come before any step, so they share one display: each close action runs once,
        // in order, yet a single revenue event is recorded.
        unit.Show(() => closed.Add("second"));
        sdk.Host.StepSeconds(2f);

        Assert.Equal(["first", "second"], closed);
        var revenue = Assert.Single(AttributionSdk.Log.EventsOf("trackAdRevenue"));
        Assert.Equal((AttributionSdk.AdRevenueSourceMediation, "USD", "android-inter"), (revenue.Text("source"), revenue.Text("currency"), revenue.Text("adUnit")));
    }

    [Fact]
    public void Two_rewarded_shows_before_it_closes_run_only_the_second_show_s_actions()
    {
        using var sdk = new SdkFixture();
        var unit = Started(sdk, new MaxReward(), u => u.Initialize("ios-reward", "android-reward"));
        sdk.Host.StepSeconds(1.1f);
        var ran = new List<string>();

        unit.Show(() => ran.Add("reward 1"), () => ran.Add("close 1"));
        // Unlike the interstitial, the rewarded unit keeps one pair of actions, so the second call
        // replaces the first. The reward action runs before the close action.
        unit.Show(() => ran.Add("reward 2"), () => ran.Add("close 2"));
        sdk.Host.StepSeconds(2f);

        Assert.Equal(["reward 2", "close 2"], ran);
        var ad = GameAnalytics.Log.EventsOf("ad").Select(e => (e.Text("adAction"), e.Text("adPlacement"))).ToList();
        Assert.Equal([("RewardReceived", "Reward"), ("Show", "Reward")], ad);
    }

    [Theory]
    [InlineData(-1009, "Offline")]
    [InlineData(-1000, "Offline")]
    [InlineData(204, "NoFill")]
    [InlineData(-1, "Undefined")]
    public void A_banner_that_fails_to_load_reports_the_reason_of_its_error_code(int errorCode, string reason)
    {
        using var sdk = new SdkFixture();
        // Set before Started, because the load that has to fail begins when the unit is
        // initialised.
        StandInSettings.Current = new StandInSettings { LoadFailures = new(StringComparer.OrdinalIgnoreCase) { ["Banner"] = errorCode } };
        var banner = Started(sdk, new MaxBannar(), u => u.Initialize("ios-banner", "android-banner"));
        banner.Show();

        sdk.Host.StepSeconds(1.1f);

        // Assert.Single over all the "ad" events also rules out a "Show" report for the banner
        // that was asked for but did not load.
        var failed = Assert.Single(GameAnalytics.Log.EventsOf("ad"));
        Assert.Equal(("FailedShow", "Banner", "Max", reason), (failed.Text("adAction"), failed.Text("adType"), failed.Text("adSdkName"), failed.Text("noAdReason")));
    }

    /// <summary>
    /// These actions run before the banner has loaded, so what counts is whether it is wanted on
    /// screen at that moment: show, hide, show still gives one report.
    /// </summary>
    public static TheoryData<string, Action<MaxBannar>, int> BannerShows => new()
    {
        // what the game does with the banner, how many shows game analytics hears of
        { "never shown (as the game does)", _ => { }, 0 },
        { "shown before it has loaded", b => b.Show(), 1 },
        { "shown, hidden and shown again", b => { b.Show(); b.Hide(); b.Show(); }, 1 },
        { "hidden only", b => b.Hide(), 0 },
    };

    [Theory]
    [MemberData(nameof(BannerShows))]
    public void A_banner_show_is_reported_only_when_a_loaded_banner_is_on_screen(string what, Action<MaxBannar> use, int shows)
    {
        using var sdk = new SdkFixture();
        var banner = Started(sdk, new MaxBannar(), u => u.Initialize("ios-banner", "android-banner"));

        use(banner);
        sdk.Host.StepSeconds(1.1f); // loaded

        Assert.True(shows == GameAnalytics.Log.EventsOf("ad").Count(e => e.Text("adAction") == "Show"), what);

        // Hiding first makes the start the same for each row. The Show that follows is reported at
        // once, without a step, because the banner is already loaded.
        banner.Hide();
        banner.Show(); // a loaded banner put on screen is one more show
        Assert.Equal(shows + 1, GameAnalytics.Log.EventsOf("ad").Count(e => e.Text("adAction") == "Show"));
    }

    [Fact]
    public void An_interstitial_that_fails_to_load_tries_again_every_3_seconds()
    {
        using var sdk = new SdkFixture();
        StandInSettings.Current = new StandInSettings { LoadFailures = new(StringComparer.OrdinalIgnoreCase) { ["Interstitial"] = 204 } };
        Started(sdk, new MaxInter(), u => u.Initialize("ios-inter", "android-inter"));

        sdk.Host.StepSeconds(9.05f); // loads at 0, 4 and 8 s (1 s each, then 3 s apart)

        // The counts differ by one because the third load has started but its failure is not yet
        // logged at this point.
        Assert.Equal(3, AdMediationSdk.Log.EventsOf("load").Count);
        Assert.Equal(2, AdMediationSdk.Log.EventsOf("loadFailed").Count);
    }

    [Fact]
    public void The_view_timer_is_paused_while_the_window_is_minimised()
    {
        using var sdk = new SdkFixture();
        // With 10 s on display, the 2 + 6 + 2.1 s stepped below span the whole show, including its
        // close.
        StandInSettings.Current = new StandInSettings { AdDisplaySeconds = 10 };
        var unit = Started(sdk, new MaxInter(), u => u.Initialize("ios-inter", "android-inter"));
        sdk.Host.StepSeconds(1.1f);

        unit.Show(null);
        sdk.Host.StepSeconds(2f);
        ApplicationLifecycle.ReportPaused(true);
        sdk.Host.StepSeconds(6f);
        ApplicationLifecycle.ReportPaused(false);
        sdk.Host.StepSeconds(2.1f);

        var shown = Assert.Single(GameAnalytics.Log.EventsOf("ad"), e => e.Text("adAction") == "Show");
        // The duration is in milliseconds: about 2 s before the pause and 2 s after it. A timer
        // that kept running while minimised would report close to 10,000.
        Assert.InRange(long.Parse(shown.Text("duration"), System.Globalization.CultureInfo.InvariantCulture), 3950, 4100);
        Assert.Single(GameAnalytics.Log.EventsOf("pauseTimer"));
        Assert.Single(GameAnalytics.Log.EventsOf("resumeTimer"));
    }
}
