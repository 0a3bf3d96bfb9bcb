/*
 * Runs the start-up routine in a headless engine and checks its order: wait for the network,
 * consent check, SDK initializers, callbacks, then the next scene. Each test writes the assets it
 * needs through SdkFixture, starts the routine by loading scene 0 and steps frames until scene 1
 * is up, or for a fixed time where no scene change is expected. The results are read from
 * SdkJournal, which records the calls in order, from the host's log and from the static lists of
 * the SDK layer. Assets, queued consent answers and the offline switch must be in place before
 * StartRoutine.
 */
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Sdk.Ads;
using Roadline.Game.Sdk.Analytics;
using Roadline.Game.Sdk.Initializers;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

public class StartUpRoutineTests
{
    /// <summary>
    /// The scene changes at the later of the 3 s minimum and the end of the SDKs' start: 1.2 s
    /// gives 3.0 s, and 4.0 s gives 4.0 s.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 3.0f)] // a quick start-up still shows the start-up scene for its minimum time
    [InlineData(4.0f, 4.0f)] // a slow one goes on right after the callbacks
    public void Online_at_launch_the_next_scene_comes_after_the_minimum_time_or_right_after_a_slower_start_up(float sdkSeconds, float expectedSeconds)
    {
        // The invariant culture keeps the decimal point in the JSON; a culture with a decimal
        // comma would write 1,2 and break the asset.
        using var sdk = new SdkFixture().ConsentCheck().Asset("Initialize", "slow", nameof(RecordingInitializer), $$"""{ "initializeSeconds": {{sdkSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");
        var callbackAt = -1f;
        var manager = sdk.StartRoutine();
        SDKLoadSceneManager.OnInitializedSDK.Add(() => callbackAt = manager.LoadTime);

        var changedAt = sdk.StepUntilNextScene();

        // The bounds leave room for whole frames. The callback is checked against the SDK's own
        // time, so in the quick case it runs well before the scene changes.
        Assert.InRange(changedAt, expectedSeconds - 0.05f, expectedSeconds + 0.1f);
        Assert.InRange(callbackAt, sdkSeconds - 0.05f, sdkSeconds + 0.1f);
        Assert.Equal([0, 1], sdk.Host.SceneLoads);
    }

    [Fact]
    public void Offline_at_launch_start_up_waits_logging_once_and_goes_on_when_the_network_returns()
    {
        using var sdk = new SdkFixture().ConsentCheck().Asset("Initialize", "max", nameof(RecordingInitializer));
        sdk.Services.SimulateOffline = true;
        var manager = sdk.StartRoutine();

        // Five seconds is longer than the 3 s minimum, so only the missing network can still hold
        // the routine. The empty journal shows that even the consent check waits.
        sdk.Host.StepSeconds(5f);
        Assert.Equal(StartUpStep.WaitingForNetwork, manager.Step);
        Assert.Empty(SdkJournal.Calls);

        sdk.Services.SimulateOffline = false;
        sdk.StepUntilNextScene();

        Assert.Single(sdk.LogLines, l => l == "___Offline...Recconecting");
        // Only "5." is compared, as the exact fraction depends on the frame in which the network
        // is seen again.
        Assert.Contains(sdk.LogLines, l => l.StartsWith("___Online again after 5.", StringComparison.Ordinal));
        // CheckTarget lists one id per initializer asset, here a single -1; three assets give
        // "-1,-1,-1" and none gives an empty list.
        Assert.Equal(["CheckTarget:-1", "max:Initialize:True"], SdkJournal.Calls);
    }

    [Fact]
    public void Without_initializer_assets_the_consent_check_still_runs_and_both_facades_get_their_adapters()
    {
        using var sdk = new SdkFixture()
            .Asset("Privacy", "tool", nameof(ScriptedCheckTool))
            .Asset("Ads", "ads", nameof(MaxMobileAdsSDKAdapter))
            .Asset("Analytics", "analytics", nameof(GameAnalyticsSDKAdapter));
        SdkJournal.Snapshots.Enqueue(new PrivacyManager.PrivacyData(false, false, false, new Dictionary<int, bool>()));
        sdk.StartRoutine();

        sdk.StepUntilNextScene();
        // The event is sent only after start-up has ended, since the facade needs its adapter by
        // then; "stage3" in the vendor's log proves that the call went through it.
        AnalyticsManager.StartEvent(3);

        Assert.Empty(SDKInitialize.ATPList);
        Assert.Equal(["CheckTarget:"], SdkJournal.Calls);
        Assert.True(MobileAdsManager.HasAdapter);
        Assert.Equal("stage3", Assert.Single(GameAnalytics.Log.EventsOf("progression")).Text("progression01"));
    }

    [Fact]
    public void A_failing_SDK_is_logged_and_the_others_the_facades_and_the_scene_change_go_on()
    {
        using var sdk = new SdkFixture()
            .ConsentCheck()
            .Asset("Initialize", "a", nameof(RecordingInitializer))
            .Asset("Initialize", "b", nameof(RecordingInitializer), """{ "throwOnInitialize": true }""")
            .Asset("Initialize", "c", nameof(RecordingInitializer))
            .Asset("Analytics", "analytics", nameof(GameAnalyticsSDKAdapter));
        sdk.StartRoutine();

        sdk.StepUntilNextScene();

        // The journal has a line for b although it throws, and c's line after it shows that the
        // failure did not end the run.
        Assert.Equal(["CheckTarget:-1,-1,-1", "a:Initialize:True", "b:Initialize:True", "c:Initialize:True"], SdkJournal.Calls);
        Assert.True(sdk.Host.Logs.Contains("___b (RecordingInitializer) initialize failed", LogLevel.Error));
        Assert.Contains("___c (RecordingInitializer) initialized with optInFlag:True", sdk.LogLines);
        Assert.DoesNotContain("___b (RecordingInitializer) initialized with optInFlag:True", sdk.LogLines);
        Assert.Equal(["b (RecordingInitializer): the SDK refused to start"], SDKInitialize.Failures);
        AnalyticsManager.StartEvent(1);
        Assert.Single(GameAnalytics.Log.EventsOf("progression"));
    }

    [Fact]
    public void An_SDK_that_never_answers_is_given_up_after_its_limit_like_a_failed_one_and_the_others_go_on()
    {
        using var sdk = new SdkFixture()
            .ConsentCheck()
            .Asset("Initialize", "a", nameof(RecordingInitializer))
            .Asset("Initialize", "silent", nameof(RecordingInitializer), """{ "initializeSeconds": 1e6 }""")
            .Asset("Initialize", "c", nameof(RecordingInitializer), """{ "initializeSeconds": 2 }""");
        sdk.StartRoutine();

        // The helper's default of 10 s would fail the test just as the SDK's own 10 s limit runs
        // out, so it gets 30 s.
        var seconds = sdk.StepUntilNextScene(maxSeconds: 30f);

        // The upper bound also shows that the waits overlap: c's 2 s added to the 10 s limit would
        // give 12 s.
        Assert.InRange(seconds, 10f, 10.2f);
        Assert.True(sdk.Host.Logs.Contains("___silent (RecordingInitializer) initialize failed", LogLevel.Error));
        Assert.Contains("___c (RecordingInitializer) initialized with optInFlag:True", sdk.LogLines);
        Assert.Contains("___silent (RecordingInitializer): it did not answer within 10 s; the game goes on without it", sdk.LogLines);
        Assert.Equal(["silent (RecordingInitializer): no answer within 10 s"], SDKInitialize.Failures);
    }

    [Fact]
    public void A_callback_added_while_the_callbacks_run_is_not_run_and_is_removed()
    {
        using var sdk = new SdkFixture().ConsentCheck();
        var ran = new List<string>();
        // The first callback changes the list while it is being run. "late" must neither run nor
        // stay behind in the static list, where a later start-up could find it.
        SDKLoadSceneManager.OnInitializedSDK.Add(() =>
        {
            ran.Add("first");
            SDKLoadSceneManager.OnInitializedSDK.Add(() => ran.Add("late"));
        });
        SDKLoadSceneManager.OnInitializedSDK.Add(() => ran.Add("second"));
        sdk.StartRoutine();

        sdk.StepUntilNextScene();

        Assert.Equal(["first", "second"], ran);
        Assert.Empty(SDKLoadSceneManager.OnInitializedSDK);
    }

    [Fact]
    public void A_broken_asset_stops_start_up_with_its_file_and_field_and_the_next_scene_never_loads()
    {
        using var sdk = new SdkFixture().Asset("Initialize", "max", nameof(MaxInitializer), """{ "_sdkKey": 42 }""");
        var manager = sdk.StartRoutine();

        // The scene never changes here, so the test steps a fixed 6 s, past the 3 s minimum,
        // instead of waiting for the next scene.
        sdk.Host.StepSeconds(6f);

        Assert.Equal(StartUpStep.Failed, manager.Step);
        Assert.Contains(Path.Combine("Initialize", "max.json") + ": settings._sdkKey:", manager.FailureMessage);
        Assert.Equal([0], sdk.Host.SceneLoads);
        Assert.True(sdk.Host.Logs.Contains("___Start-up stopped", LogLevel.Error));
    }
}
