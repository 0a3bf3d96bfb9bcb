/*
 * Checks how PrivacyManager turns a consent snapshot into a yes or no for each SDK, and when it
 * takes, replaces or keeps that snapshot. The rule itself is tested on PrivacyData values built by
 * hand. The other flows use RecordingInitializer and ScriptedCheckTool, which write their calls to
 * SdkJournal and take their answers from its queue. There LoadInitializer has to run before
 * Initialize, because the provider ids handed to the check tool come from the loaded initializers.
 */
using Roadline.Engine.Diagnostics;
using Tavrin.SDKManagement.Runtime;
using static Tavrin.SDKManagement.Runtime.PrivacyManager;

namespace Roadline.Game.Tests.Sdk;

public class PrivacyManagerTests
{
    private static readonly Dictionary<int, bool> Map1301YesAnd89No = new() { [1301] = true, [89] = false };

    /// <summary>
    /// The first flag marks iOS and the second is set for the rows in the region. Outside the
    /// region a release build says yes even to 89, which the map refuses, while a development build
    /// follows the map, so a missing -1 means no. In the region a missing answer, such as 2822, is
    /// also a no. On iOS the tracking permission outweighs the map: 1301 is refused despite its
    /// yes, and 89 is allowed with an empty map.
    /// </summary>
    public static TheoryData<string, bool, PrivacyData, int, bool> OptInCases => new()
    {
        { "release, outside the region: every SDK, whatever the map", false, new PrivacyData(false, false, false, Map1301YesAnd89No), 89, true },
        { "release, outside the region, an SDK without ATP id", false, new PrivacyData(false, false, false, new Dictionary<int, bool>()), -1, true },
        { "development, outside the region: the map's yes", true, new PrivacyData(false, false, false, Map1301YesAnd89No), 1301, true },
        { "development, outside the region: no answer for -1", true, new PrivacyData(false, false, false, Map1301YesAnd89No), -1, false },
        { "development, outside the region: a definite yes for -1", true, new PrivacyData(false, false, false, new Dictionary<int, bool> { [-1] = true }), -1, true },
        { "release, in the region: consented to 1301", false, new PrivacyData(false, true, false, Map1301YesAnd89No), 1301, true },
        { "release, in the region: refused 89", false, new PrivacyData(false, true, false, Map1301YesAnd89No), 89, false },
        { "release, in the region: never asked about 2822", false, new PrivacyData(false, true, false, Map1301YesAnd89No), 2822, false },
        { "iOS: tracking not authorised, even outside the region", false, new PrivacyData(true, false, false, Map1301YesAnd89No), 1301, false },
        { "iOS: tracking authorised", false, new PrivacyData(true, true, true, new Dictionary<int, bool>()), 89, true },
    };

    [Theory]
    [MemberData(nameof(OptInCases))]
    public void Consent_per_SDK_follows_region_build_and_the_answer_for_its_provider(string because, bool developmentBuild, PrivacyData snapshot, int atpId, bool expected)
    {
        // The snapshot holds no build type, so the fixture has to exist before IsOptIn is called:
        // its flag tells the rule whether this is a development build.
        using var sdk = new SdkFixture(developmentBuild);
        Assert.True(expected == snapshot.IsOptIn(atpId), because);
    }

    [Fact]
    public void Before_start_up_took_a_snapshot_the_properties_answer_the_default_one()
    {
        using var sdk = new SdkFixture();

        Assert.False(HasSnapshot);
        Assert.Equal((false, false, false, false, false, false),
            (IsIos, IsGDPRUser, IsEUUser, IsCalifolniaUser, IsRequireOptCheck, IsRequireAtt));
        Assert.True(IsOptIn(1301)); // a release build outside the region
    }

    [Fact]
    public void Start_up_asks_the_first_check_tool_with_the_ATP_list_and_every_region_property_follows_its_answer()
    {
        SdkFakeTypes.Register();
        using var sdk = new SdkFixture()
            .Asset("Initialize", "a", nameof(RecordingInitializer), """{ "atpId": 1301 }""")
            .Asset("Initialize", "b", nameof(RecordingInitializer), """{ "atpId": 89 }""")
            .Asset("Initialize", "c", nameof(RecordingInitializer), """{ "atpId": 89 }""")
            .Asset("Privacy", "tool", nameof(ScriptedCheckTool));
        // Queued before Initialize, because the scripted tool dequeues an answer when asked and
        // throws on an empty queue.
        SdkJournal.Snapshots.Enqueue(new PrivacyData(false, true, false, Map1301YesAnd89No));

        sdk.Await(SDKInitialize.LoadInitializer());
        sdk.Await(Initialize());

        // The ids follow the order of the asset names, and 89 appears twice because two
        // initializers share it; duplicates are kept.
        Assert.Equal([1301, 89, 89], SDKInitialize.ATPList);
        Assert.Equal(["CheckTarget:1301,89,89"], SdkJournal.Calls);
        // The snapshot's single true flag drives all four of these properties.
        Assert.Equal((true, true, true, true), (IsGDPRUser, IsEUUser, IsCalifolniaUser, IsRequireOptCheck));
        Assert.Equal((true, false), (IsOptIn(1301), IsOptIn(89)));
    }

    [Fact]
    public void A_reopened_dialog_switches_every_SDK_without_starting_any_again_and_one_failing_switch_stops_none_after_it()
    {
        SdkFakeTypes.Register();
        using var sdk = new SdkFixture()
            .Asset("Initialize", "1-max", nameof(RecordingInitializer), """{ "atpId": 1301 }""")
            .Asset("Initialize", "2-social", nameof(RecordingInitializer), """{ "atpId": 89, "throwOnOptOut": true }""")
            .Asset("Initialize", "3-attribution", nameof(RecordingInitializer), """{ "atpId": 2822 }""")
            .Asset("Privacy", "tool", nameof(ScriptedCheckTool));
        // Answers are used oldest first: Initialize takes this one and the reopened dialog takes
        // the next, where 89 and 2822 turn from yes to no while 1301 stays yes.
        SdkJournal.Snapshots.Enqueue(new PrivacyData(false, true, false, new Dictionary<int, bool> { [1301] = true, [89] = true, [2822] = true }));
        SdkJournal.Snapshots.Enqueue(new PrivacyData(false, true, false, new Dictionary<int, bool> { [1301] = true, [89] = false, [2822] = false }));
        sdk.Await(SDKInitialize.LoadInitializer());
        sdk.Await(Initialize());
        var changes = 0;
        ConsentChanged += () => changes++;
        // Drops the start-up's entries, so that the journal shows only what reopening does.
        SdkJournal.Calls.Clear();

        sdk.Await(ReOpenCmpFlow());

        // 1-max is told OptIn although its answer did not change, so each SDK receives its current
        // answer and not just a difference. 2-social throws after writing its entry, and
        // 3-attribution is still reached. No Initialize entry appears, so nothing was started
        // again.
        Assert.Equal(["LoadAndShowCmpFlow", "1-max:OptIn", "2-social:OptOut", "3-attribution:OptOut"], SdkJournal.Calls);
        Assert.Contains("1-max Opt is True", sdk.LogLines);
        Assert.Contains("3-attribution Opt is False", sdk.LogLines);
        Assert.True(sdk.Host.Logs.Contains("___2-social (RecordingInitializer) OptOut failed", LogLevel.Error));
        // The event is raised once for the dialog, not once per SDK, and a failed switch does not
        // hold it back.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_dialog_that_fails_is_logged_and_the_earlier_consent_stays()
    {
        SdkFakeTypes.Register();
        using var sdk = new SdkFixture()
            .Asset("Initialize", "max", nameof(RecordingInitializer), """{ "atpId": 1301 }""")
            .Asset("Privacy", "tool", nameof(ScriptedCheckTool));
        // The only queued answer is used up by Initialize, so the reopened dialog finds the queue
        // empty and the scripted tool returns a failed task.
        SdkJournal.Snapshots.Enqueue(new PrivacyData(false, true, false, new Dictionary<int, bool> { [1301] = true }));
        sdk.Await(SDKInitialize.LoadInitializer());
        sdk.Await(Initialize());
        SdkJournal.Calls.Clear();

        var reopened = ReOpenCmpFlow(); // as a button starts it: nobody awaits it
        sdk.Await(reopened);

        Assert.Equal(["LoadAndShowCmpFlow"], SdkJournal.Calls);
        Assert.True(sdk.Host.Logs.Contains("the dialog closed with an error", LogLevel.Error));
        // The failed dialog left the first snapshot in place, and with it the yes for 1301.
        Assert.True(IsOptIn(1301));
    }

    [Fact]
    public void Without_a_check_tool_start_up_takes_no_snapshot_and_reopening_does_nothing()
    {
        SdkFakeTypes.Register();
        using var sdk = new SdkFixture().Asset("Initialize", "max", nameof(RecordingInitializer), """{ "atpId": 1301 }""");
        sdk.Await(SDKInitialize.LoadInitializer());

        var initialize = Initialize();
        // Initialize is expected to fail here, so the test waits for completion and then reads the
        // exception from the task, where the real one sits inside an AggregateException.
        Assert.True(sdk.Host.StepUntil(() => initialize.IsCompleted, 60));
        var refused = Assert.IsType<Roadline.Engine.Resources.ConfigAssetException>(initialize.Exception?.InnerException);
        sdk.Await(ReOpenCmpFlow());

        // The path names the folder and not a file, since no check tool asset exists to point at.
        Assert.EndsWith("Privacy", refused.FilePath);
        Assert.False(HasSnapshot);
        Assert.Empty(SdkJournal.Calls);
    }
}
