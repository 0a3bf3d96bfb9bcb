using Roadline.Game.Tests.Progress;
using Roadline.Vendors;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Tests.Analytics;

public class GameAnalyticsStandInTests
{
    [Fact]
    public void Every_call_is_appended_as_one_json_line_to_analytics_jsonl_in_the_data_folder()
    {
        using var game = new GameProcess();
        var path = Path.Combine(game.DataDirectory, "analytics.jsonl");

        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "stage3");  // before start-up: recorded, not submitted
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "stage3");
        GameAnalytics.NewDesignEvent("TrackRevenue:stage3:0.25");
        GameAnalytics.SetEnabledEventSubmission(false);
        GameAnalytics.NewDesignEvent("Quiet", 2.5f);

        var lines = File.ReadAllLines(path);
        Assert.Equal(6, lines.Length);
        var read = VendorLog.ReadFile(path);
        Assert.Equal(["progression", "initialize", "progression", "design", "setEnabledEventSubmission", "design"], read.Select(e => e.Call));
        // Two switches decide the flag: the event before Initialize reads false, the two after it
        // true, and the one after SetEnabledEventSubmission(false) false again. All four are still
        // written.
        Assert.Equal(["false", "true", "true", "false"],
            read.Where(e => e.Call is "progression" or "design").Select(e => e.Text("submitted")));
        Assert.Equal("TrackRevenue:stage3:0.25", read[3].Text("eventId"));
        // 2.5 has an exact binary form, so the float passed in equals the double read back without
        // a tolerance.
        Assert.Equal(2.5, (double)read[5].Data["value"]!);
        // This test does not advance the host's clock, so the recorded time can be compared
        // exactly.
        Assert.Equal(game.Host.Clock.GetUtcNow(), read[0].Time);
        Assert.Equal(GameAnalytics.Log.Events.Select(e => e.Call), read.Select(e => e.Call));
    }

    [Fact]
    public void A_damaged_line_is_skipped_by_readers_and_later_calls_still_append()
    {
        using var game = new GameProcess();
        var path = Path.Combine(game.DataDirectory, "analytics.jsonl");
        GameAnalytics.NewDesignEvent("a");
        File.AppendAllText(path, "{\"time\":\"2026-01-01T12:00:00Z\",\"call\":\"des"); // a crash mid-line
        // Ends the broken line, so that event "b" starts on a line of its own and is not lost with
        // the fragment.
        File.AppendAllText(path, "\n");
        GameAnalytics.NewDesignEvent("b");

        Assert.Equal(["a", "b"], VendorLog.ReadFile(path).Select(e => e.Text("eventId")));
    }

    [Fact]
    public void Without_a_data_folder_calls_are_kept_in_memory_only()
    {
        using var game = new GameProcess();
        // Cleared only after GameProcess has set up its folder, so the check at the end looks
        // where the file would otherwise have been written.
        VendorLog.DataDirectory = null;

        GameAnalytics.NewDesignEvent("memory");

        Assert.Equal("memory", Assert.Single(GameAnalytics.Log.Events).Text("eventId"));
        Assert.False(File.Exists(Path.Combine(game.DataDirectory, "analytics.jsonl")));
    }

    [Fact]
    public void Ad_timers_measure_display_time_on_the_engine_clock_leaving_out_pauses()
    {
        using var game = new GameProcess();
        GameAnalytics.StartTimer("inter-1");
        game.Host.AdvanceRealTime(TimeSpan.FromSeconds(2));
        GameAnalytics.PauseTimer("inter-1");
        game.Host.AdvanceRealTime(TimeSpan.FromSeconds(30)); // the player left the game
        GameAnalytics.ResumeTimer("inter-1");
        game.Host.AdvanceRealTime(TimeSpan.FromMilliseconds(1500));

        var duration = GameAnalytics.StopTimer("inter-1");
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, "Max", "Interstitial", duration);

        // 2 s before the pause and 1.5 s after the resume, in milliseconds: 2000 + 1500 = 3500.
        // With the pause counted it would be 33500.
        Assert.Equal(3500, duration);
        Assert.Equal(0, GameAnalytics.StopTimer("inter-1")); // stopping forgets the timer
        var ad = Assert.Single(GameAnalytics.Log.EventsOf("ad"));
        Assert.Equal(("Show", "Interstitial", "Max", "Interstitial", "3500"),
            (ad.Text("adAction"), ad.Text("adType"), ad.Text("adSdkName"), ad.Text("adPlacement"), ad.Text("duration")));
    }

    [Fact]
    public void A_failed_show_carries_its_no_ad_reason()
    {
        using var game = new GameProcess();

        // The last argument here is an error instead of a duration, and it is recorded by its enum
        // name under noAdReason.
        GameAnalytics.NewAdEvent(GAAdAction.FailedShow, GAAdType.Banner, "Max", "Banner", GAAdError.NoFill);

        var ad = Assert.Single(GameAnalytics.Log.EventsOf("ad"));
        Assert.Equal(("FailedShow", "Banner", "NoFill"), (ad.Text("adAction"), ad.Text("adType"), ad.Text("noAdReason")));
    }
}
