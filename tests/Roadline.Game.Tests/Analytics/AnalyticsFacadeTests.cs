/*
 * Exercises the static AnalyticsManager, which hands stage, design, dimension and
 * remote-configuration calls on to the adapters given to SetAction. A test opens a GameProcess
 * first, registers adapters if it needs any, makes its calls, then checks return values, a list of
 * received calls or GameAnalytics.Log. Manager and log are both reached through static members, so
 * what a test registers, and when it starts GameAnalytics, decides what it sees.
 */
using Roadline.Game.Sdk.Analytics;
using Roadline.Game.Tests.Progress;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Analytics;

public class AnalyticsFacadeTests
{
    /// <summary>Answers its queries with its own name and records what it received.</summary>
    private sealed class RecordingAdapter(string name, List<string> received) : AnalyticsSDKAdapter
    {
        /// <summary>
        /// Entries read name:operation:argument and go into a list that several adapters can share,
        /// so one list shows the order of calls across adapters.
        /// </summary>
        public override void StartEvent(int stageNo) => received.Add($"{name}:start:{stageNo}");
        public override void DesignEvent(string eventName) => received.Add($"{name}:design:{eventName}");
        /// <summary>
        /// Ignores the key and the default, so the returned text tells which adapter answered.
        /// </summary>
        public override string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => name;
        public override bool IsRemoteConfigsReady() => name == "second";
    }

    [Fact]
    public void Without_an_adapter_every_operation_does_nothing_and_queries_answer_absent_or_false()
    {
        using var game = new GameProcess();
        GameAnalytics.Initialize();
        // Cleared after the start, so the final check on an empty log counts only what the calls
        // below add. GameAnalytics is running by then, so the silence comes from the lack of an
        // adapter.
        GameAnalytics.Log.Clear();

        AnalyticsManager.StartEvent(1);
        AnalyticsManager.CompleteEvent("stage1");
        AnalyticsManager.FailedEvent(1);
        AnalyticsManager.DesignEvent("x");
        AnalyticsManager.SetCustomDimension02("blue");

        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("key"));
        // The fallback is not handed back here: with no adapter the answer is null whatever
        // default the caller passes. It takes a registered adapter to return the default.
        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("key", "fallback"));
        Assert.False(AnalyticsManager.IsRemoteConfigsReady());
        Assert.Null(AnalyticsManager.GetRemoteConfigsContentAsString());
        Assert.Empty(GameAnalytics.Log.Events);
    }

    /// <summary>
    /// A stage number gets the prefix "stage", so 12 becomes "stage12", while a string passes
    /// unchanged. The calls are wrapped in lambdas because they must run inside the test, after the
    /// adapter is registered, and not while the data is built.
    /// </summary>
    public static TheoryData<Action, GAProgressionStatus, string> Progressions => new()
    {
        { () => AnalyticsManager.StartEvent(12), GAProgressionStatus.Start, "stage12" },
        { () => AnalyticsManager.CompleteEvent(7), GAProgressionStatus.Complete, "stage7" },
        { () => AnalyticsManager.FailedEvent(1), GAProgressionStatus.Fail, "stage1" },
        { () => AnalyticsManager.StartEvent("tutorial"), GAProgressionStatus.Start, "tutorial" },
        { () => AnalyticsManager.CompleteEvent("world2"), GAProgressionStatus.Complete, "world2" },
        { () => AnalyticsManager.FailedEvent("boss"), GAProgressionStatus.Fail, "boss" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Stage_events_become_progression_events_of_game_analytics(Action report, GAProgressionStatus status, string progression)
    {
        using var game = new GameProcess();
        GameAnalytics.Initialize();
        AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());

        report();

        // Single also pins the count: one call through one adapter leaves exactly one progression
        // event.
        var sent = Assert.Single(GameAnalytics.Log.EventsOf("progression"));
        Assert.Equal((status.ToString(), progression, "true"), (sent.Text("status"), sent.Text("progression01"), sent.Text("submitted")));
    }

    [Fact]
    public void Design_events_and_custom_dimensions_reach_game_analytics()
    {
        using var game = new GameProcess();
        AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());

        AnalyticsManager.DesignEvent("Skin:Bought:3");
        AnalyticsManager.SetCustomDimension01("red");
        AnalyticsManager.SetCustomDimension02("green");
        AnalyticsManager.SetCustomDimension03("blue");

        var design = Assert.Single(GameAnalytics.Log.EventsOf("design"));
        Assert.Equal("Skin:Bought:3", design.Text("eventId"));
        // The call gave no figure, so the event must carry none.
        Assert.Null(design.Data["value"]);
        // Slots are numbered from 1. Three different colours, read back in order, show that each
        // setter writes its own slot.
        Assert.Equal(["red", "green", "blue"], Enumerable.Range(1, 3).Select(GameAnalytics.GetCustomDimension));
    }

    [Fact]
    public void Remote_configuration_comes_from_the_local_file_once_game_analytics_has_started()
    {
        using var game = new GameProcess();
        // Written before the first query, so the fallback expected below comes from GameAnalytics
        // not having started, not from a missing file.
        File.WriteAllText(Path.Combine(game.DataDirectory, "analytics-remote-config.json"), """{ "rouletteSpeed": "fast", "stageCount": 12 }""");
        AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());

        Assert.False(AnalyticsManager.IsRemoteConfigsReady());
        Assert.Equal("fallback", AnalyticsManager.GetRemoteConfigsValueAsString("rouletteSpeed", "fallback"));

        GameAnalytics.Initialize();

        Assert.True(AnalyticsManager.IsRemoteConfigsReady());
        Assert.Equal("fast", AnalyticsManager.GetRemoteConfigsValueAsString("rouletteSpeed"));
        // The file holds the number 12, which comes back as text, and the stored value wins over
        // the default "0".
        Assert.Equal("12", AnalyticsManager.GetRemoteConfigsValueAsString("stageCount", "0"));
        Assert.Equal("fallback", AnalyticsManager.GetRemoteConfigsValueAsString("missing", "fallback"));
        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("missing"));
        // The content is not the file's text verbatim: the spaces are gone and the number 12 has
        // become the string "12".
        Assert.Equal("""{"rouletteSpeed":"fast","stageCount":"12"}""", AnalyticsManager.GetRemoteConfigsContentAsString());
    }

    /// <summary>
    /// Three ways to have nothing usable: null writes no file at all, the second text is not valid
    /// JSON, and the third is valid JSON but an array instead of an object with keys.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void Without_a_readable_remote_configuration_file_the_configuration_is_empty(string? contents)
    {
        using var game = new GameProcess();
        var path = Path.Combine(game.DataDirectory, "analytics-remote-config.json");
        if (contents is not null) File.WriteAllText(path, contents);
        AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());

        GameAnalytics.Initialize();

        // Ready means that GameAnalytics has started, not that a file was found, so callers get
        // their defaults from an empty configuration.
        Assert.True(AnalyticsManager.IsRemoteConfigsReady());
        Assert.Equal("{}", AnalyticsManager.GetRemoteConfigsContentAsString());
        Assert.Equal("d", AnalyticsManager.GetRemoteConfigsValueAsString("k", "d"));
        // A file that exists but can't be used must leave a log line beginning with its path. The
        // case without a file makes no demand on the log.
        if (contents is not null) Assert.Contains(game.LogLines, l => l.StartsWith(path, StringComparison.Ordinal));
    }

    [Fact]
    public void An_adapter_registered_twice_sends_every_event_twice()
    {
        using var game = new GameProcess();
        var adapter = new GameAnalyticsSDKAdapter();
        // Registering appends without looking for duplicates, so the same instance holds two
        // places and one StartEvent gives two progression events.
        AnalyticsManager.SetAction(adapter);
        AnalyticsManager.SetAction(adapter);

        AnalyticsManager.StartEvent(3);
        AnalyticsManager.DesignEvent("d");

        Assert.Equal(2, GameAnalytics.Log.EventsOf("progression").Count);
        Assert.Equal(2, GameAnalytics.Log.EventsOf("design").Count);
    }

    [Fact]
    public void Slots_call_their_adapters_in_the_order_added_and_queries_answer_with_the_last()
    {
        using var game = new GameProcess();
        var received = new List<string>();
        AnalyticsManager.SetAction(new RecordingAdapter("first", received));
        AnalyticsManager.SetAction(new RecordingAdapter("second", received));

        AnalyticsManager.StartEvent(4);
        AnalyticsManager.DesignEvent("x");

        // Each operation runs through both adapters before the next one begins: both starts come
        // first, then both design events.
        Assert.Equal(["first:start:4", "second:start:4", "first:design:x", "second:design:x"], received);
        Assert.Equal("second", AnalyticsManager.GetRemoteConfigsValueAsString("k", "d"));
        // Only the adapter named "second" says true, so this answer can't have come from the
        // first.
        Assert.True(AnalyticsManager.IsRemoteConfigsReady());
        // An operation the adapters leave alone answers the base class's absent value.
        Assert.Null(AnalyticsManager.GetRemoteConfigsContentAsString());
    }
}
