using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Consent;
using Roadline.Game.Screens.Startup;
using Roadline.Game.Sdk.Initializers;
using Roadline.Game.Sdk.Privacy;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.GameAnalytics;
using Roadline.Vendors.PushMessaging;
using Roadline.Vendors.Social;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>The game's start-up with its shipped assets and the vendor stand-ins, as a player meets it.</summary>
public class ConsentAndInitializersTests
{
    /// <summary>
    /// Looks the button up by its exact object name among the open dialog's children. Single throws
    /// when no button or more than one matches, so a renamed or doubled button fails here. Callers
    /// first step the host until ConsentDialog.Current is set.
    /// </summary>
    private static void Press(string buttonName)
    {
        var dialog = ConsentDialog.Current ?? throw new InvalidOperationException("no consent dialog is open");
        var button = dialog.GetComponentsInChildren<Button>().Single(b => b.Name == buttonName);
        button.Press();
    }

    /// <summary>
    /// Consent shows in four settings that must agree. With consent both collection flags are on,
    /// the options are empty and country and state are 0 and 0; without it the flags are off, the
    /// options hold "LDU" and the pair is 1 and 1000.
    /// </summary>
    private static void AssertSocialConsented(bool consented)
    {
        Assert.Equal(consented, SocialSdk.AutoLogAppEventsEnabled);
        Assert.Equal(consented, SocialSdk.AdvertiserIDCollectionEnabled);
        Assert.Equal(consented ? [] : ["LDU"], SocialSdk.DataProcessingOptions);
        Assert.Equal(consented ? (0, 0) : (1, 1000), (SocialSdk.DataProcessingCountry, SocialSdk.DataProcessingState));
    }

    [Fact]
    public void A_player_in_the_consent_region_answers_the_dialog_once_and_each_SDK_starts_with_its_provider_s_answer()
    {
        // Both runs below share this folder, so the second can find the answers the first one
        // saved. The GUID keeps it apart from other test runs, whose saved answers would otherwise
        // suppress the dialog.
        var folder = Path.Combine(Path.GetTempPath(), "roadline-sdk-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first run's fixture before the second one opens the same
            // folder, as closing and relaunching the game would.
            using (var sdk = new SdkFixture(dataDirectory: folder).ShippedAssets())
            {
                StandInSettings.Current = new StandInSettings { ConsentRegion = ConsentRegion.Gdpr };
                sdk.StartGameStartUp();
                Assert.True(sdk.Host.StepUntil(() => ConsentDialog.Current is not null, 120), "no consent dialog");
                // Start-up waits for the answer, however long the player reads: the SDKs' start limit counts only silence.
                sdk.Host.StepSeconds(25f);
                // Index 0 is the start-up scene. The 25 s just stepped are well past the 10 s
                // after which a silent ad-mediation SDK is given up.
                Assert.Equal(0, sdk.Host.ActiveScene.BuildIndex);

                // Switches begin off, so turning on 1301 and 2822 leaves every other provider
                // refused. 1301 decides for ad mediation and 2822 for attribution, which is why
                // those two expect consent below while the social SDK and push messaging expect
                // refusal.
                Press("Toggle 1301");
                Press("Toggle 2822");
                Press("Save");
                sdk.StepUntilNextScene();

                Assert.Equal((true, false), (AdMediationSdk.HasUserConsent, AdMediationSdk.IsDoNotSell));
                Assert.True(AttributionSdk.ThirdPartySharing);
                AssertSocialConsented(false);
                Assert.Equal((false, "false"), (PushMessagingSdk.AnalyticsCollectionEnabled, PushMessagingSdk.GetUserProperty(PushMessagingSdk.UserPropertyAllowAdPersonalizationSignals)));
                // Refused (no answer for -1), but the game sets no user id of its own: events still go, without the advertising id.
                Assert.Equal((true, false), (GameAnalytics.EventSubmissionEnabled, GameAnalytics.AdvertisingIdTrackingEnabled));
                Assert.True(PrivacyManager.IsEUUser);
            }

            using (var again = new SdkFixture(dataDirectory: folder).ShippedAssets())
            {
                StandInSettings.Current = new StandInSettings { ConsentRegion = ConsentRegion.Gdpr };
                again.StartGameStartUp();
                // Collected with |= on each frame, because a dialog that opened and closed again
                // during start-up would be missed by a single look at the end.
                var asked = false;
                again.StepUntilNextScene(eachFrame: () => asked |= ConsentDialog.Current is not null);

                Assert.False(asked);
                Assert.Equal(1, again.Host.ActiveScene.BuildIndex);
                Assert.True(AdMediationSdk.HasUserConsent);
                AssertSocialConsented(false);
            }
        }
        finally
        {
            // Runs when an assertion fails as well, so no saved answers stay behind in the temp
            // folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_privacy_button_s_dialog_switches_every_SDK_without_starting_any_again()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        StandInSettings.Current = new StandInSettings { ConsentRegion = ConsentRegion.Gdpr, ConsentAnswers = "rejectAll" };
        // With no prompt installed, the scripted "rejectAll" settles the first start-up without a
        // dialog. The real prompt is put in place afterwards, so only the reopened flow shows one.
        AdMediationSdk.ConsentPrompt = null;
        // Scene 0 hosts the start-up manager; scene 1 is empty and gives start-up somewhere to go
        // when it finishes.
        sdk.Host.Build.Add("StartUp", _ => new GameObject("SDKLoadSceneManager").AddComponent<SDKLoadSceneManager>());
        sdk.Host.Build.Add("Next", _ => { });
        sdk.Host.LoadScene(0);
        sdk.StepUntilNextScene();
        Assert.Equal(false, AdMediationSdk.HasUserConsent);
        AdMediationSdk.ConsentPrompt = new ConsentDialogPrompt();

        // The task is kept and awaited only after the button press: it waits for the player's
        // answer, and that answer comes from the frames stepped in between.
        var reopened = PrivacyManager.ReOpenCmpFlow();
        Assert.True(sdk.Host.StepUntil(() => ConsentDialog.Current is not null, 30), "no consent dialog");
        Press("Accept All");
        sdk.Await(reopened);

        Assert.Equal((true, false), (AdMediationSdk.HasUserConsent, AdMediationSdk.IsDoNotSell));
        Assert.True(AttributionSdk.ThirdPartySharing);
        AssertSocialConsented(true);
        // One start event per SDK over the whole test means the new answer was applied to running
        // SDKs. A restart would add a second entry and fail Single.
        Assert.Single(SocialSdk.Log.EventsOf("init"));
        Assert.Single(AttributionSdk.Log.EventsOf("start"));
        Assert.Single(GameAnalytics.Log.EventsOf("initialize"));
        Assert.Single(PushMessagingSdk.Log.EventsOf("checkAndFixDependencies"));
        Assert.Contains("Max Opt is True", sdk.LogLines);
    }

    public static TheoryData<ConsentRegion, bool, bool, bool> Regions => new()
    {
        // region, development build, ad network consented, euUser
        { ConsentRegion.Outside, false, true, false },
        { ConsentRegion.Outside, true, true, false },  // the stand-in answers yes for its providers outside the region
        { ConsentRegion.Unknown, false, false, true }, // not determined: the player's answers (none yet) decide
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Outside_the_region_every_SDK_is_consented_and_an_undetermined_region_counts_as_the_consent_region(ConsentRegion region, bool developmentBuild, bool consented, bool euUser)
    {
        using var sdk = new SdkFixture(developmentBuild).ShippedAssets();
        StandInSettings.Current = new StandInSettings { ConsentRegion = region };
        sdk.StartGameStartUp();

        sdk.StepUntilNextScene();

        // No dialog is open in the Unknown row either, so its refusal comes from having no answer
        // and not from a player's no.
        Assert.Null(ConsentDialog.Current);
        Assert.Equal(consented, AdMediationSdk.HasUserConsent);
        AssertSocialConsented(consented);
        Assert.Equal(euUser, PrivacyManager.IsEUUser);
    }

    [Fact]
    public void An_ad_mediation_SDK_that_never_answers_holds_start_up_for_its_limit_and_then_every_SDK_starts_without_consent()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        // A million seconds is over eleven days of start time, so within this test the SDK counts
        // as never answering.
        StandInSettings.Current = new StandInSettings { SdkStartSeconds = 1e6 };
        sdk.StartGameStartUp();

        var seconds = sdk.StepUntilNextScene(maxSeconds: 30f);

        // The lower bound proves that start-up waited out the whole limit. The 3.5 s on top leave
        // room for the rest of start-up, so a 10 s limit allows 10 to 13.5 s.
        Assert.InRange(seconds, SDKInitialize.StartLimit.TotalSeconds, SDKInitialize.StartLimit.TotalSeconds + 3.5);
        Assert.Contains(sdk.LogLines, l => l.StartsWith("___The consent check had no answer from the ad-mediation SDK within 10 s", StringComparison.Ordinal));
        Assert.NotEqual(true, AdMediationSdk.HasUserConsent); // still starting: it takes the answer when it starts
        Assert.Contains("___Max (MaxInitializer) initialized with optInFlag:False", sdk.LogLines);
        Assert.False(AttributionSdk.ThirdPartySharing);
        AssertSocialConsented(false);
        // Searches the whole log, so an SDK that the assertions above do not name cannot have
        // started with consent unnoticed.
        Assert.DoesNotContain(sdk.LogLines, l => l.Contains("optInFlag:True", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scripted_run_reaches_the_next_scene_on_the_same_frame_however_late_the_push_SDK_s_worker_answers()
    {
        // Plays one complete start-up in a fixture of its own and returns the frames it took. The
        // fixture is disposed on return, so the second measurement starts afresh.
        int FramesToNextScene(double pushCheckSeconds)
        {
            using var sdk = new SdkFixture().ShippedAssets();
            StandInSettings.Current = new StandInSettings { PushCheckSeconds = pushCheckSeconds };
            sdk.StartGameStartUp();
            // Frames as fast as the machine steps them, as a loaded machine's worker thread sees them.
            var frames = 0;
            // The cap of 600 frames ends the loop if start-up never leaves scene 0.
            while (sdk.Host.ActiveScene.BuildIndex == 0 && frames < 600)
            {
                sdk.Host.Step();
                frames++;
            }
            Assert.Contains("___Firebase (FirebaseInitializer) initialized with optInFlag:True", sdk.LogLines);
            return frames;
        }

        // A push check that answers at once and one that takes 1.5 s must cost the same number of
        // frames; otherwise a scripted run would depend on the speed of the machine.
        Assert.Equal(FramesToNextScene(0), FramesToNextScene(1.5));
    }

    [Fact]
    public void An_SDK_that_fails_to_start_is_named_in_the_log_and_the_start_up_screen_says_it_plainly()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        StandInSettings.Current = new StandInSettings { FailSdk = "social" };
        sdk.StartGameStartUp();
        sdk.Host.StepUntil(() => SDKInitialize.Failures.Count > 0, 300);
        // One more frame after the failure is recorded, so the screen can show it before the
        // notice is read.
        sdk.Host.Step();

        var notice = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == "Notice");
        Assert.Equal(StartUpStatus.SdkFailureNotice, notice.Value);
        // The player's text must not carry class names; the class and the reason belong in the log
        // line checked next.
        Assert.DoesNotContain("Initializer", notice.Value);
        Assert.Contains(sdk.LogLines, l => l.Contains("FaceBook (FaceBookInitializer)", StringComparison.Ordinal) && l.Contains("refused to start", StringComparison.Ordinal));
    }

    [Fact]
    public void Push_messaging_without_its_dependencies_logs_the_status_subscribes_nothing_and_start_up_goes_on()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        StandInSettings.Current = new StandInSettings { PushDependencyStatus = "UnavailableMissing" };
        sdk.StartGameStartUp();

        sdk.StepUntilNextScene();

        Assert.True(sdk.Host.Logs.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", LogLevel.Error));
        // With the dependencies missing, no app is created, no handler is attached and the
        // analytics switch stays null, meaning it was never set either way.
        Assert.Null(FirebaseInitializer.App);
        Assert.Equal(0, PushMessagingSdk.HandlerCount);
        Assert.Null(PushMessagingSdk.AnalyticsCollectionEnabled);
        // The initializer still counts as finished, which is what lets start-up go on.
        Assert.Contains("___Firebase (FirebaseInitializer) initialized with optInFlag:True", sdk.LogLines);
    }

    [Fact]
    public void Keys_and_ad_unit_ids_never_reach_the_logs()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        sdk.StartGameStartUp();
        sdk.StepUntilNextScene();
        // Uses the ads after start-up and steps two more seconds, so that the logs also cover ad
        // activity before they are read.
        MobileAdsManager.HideBanner();
        sdk.Host.StepSeconds(2f);

        var files = Directory.GetFiles(sdk.Root, "*.jsonl").Select(File.ReadAllText).ToList();
        // Without this check an empty folder would let the search below pass without having looked
        // at any log file.
        Assert.NotEmpty(files);
        var everything = string.Join("\n", files.Concat(sdk.LogLines));
        foreach (var secret in new[] { "rl-desktop-mediation-key", "rl2desk9app4", "rl-desktop-game-key", "rl-desktop-secret", "rl-inter-android", "rl-banner-android", "rl-reward-android", "rl-mrec-android" })
            Assert.DoesNotContain(secret, everything);
        // Shows that the attribution SDK did start in this run, so the missing keys are not
        // explained by it never having run.
        Assert.Single(AttributionSdk.Log.EventsOf("start"));
    }
}
