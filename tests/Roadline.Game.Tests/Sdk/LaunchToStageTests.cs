/*
 * Launches the game from its start-up scene into a real stage and checks what the vendor SDKs
 * received on the way. Both tests open the data folder in the fixture's root, register the
 * start-up scene and the first three stages, and load scene 0. They then wait twice, because the
 * scene after start-up is the boot scene, which leads on to the stage. From there one test draws a
 * winning stroke and the other changes the consent from inside the stage.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Consent;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Startup;
using Roadline.Game.Stages;
using Roadline.Tools;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Tests.Sdk;

/// <summary>A launch on a fresh data folder, as the desktop does it: start-up, boot, the first stage, a win.</summary>
public class LaunchToStageTests
{
    [Fact]
    public void A_fresh_launch_reaches_stage_1_after_start_up_and_its_start_and_win_reach_game_analytics()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        using var storage = GameBootstrap.OpenDataFolder(sdk.Root);
        var stages = StageLibrary.Load();
        GameBootstrap.AddScenes(sdk.Host.Build, stages.Take(3), StartUpScene.Scene());
        sdk.Host.LoadScene(0);

        var startUpSeconds = sdk.StepUntilNextScene();
        Assert.True(sdk.Host.StepUntil(() => sdk.Host.ActiveScene.BuildIndex == DrawSceneManager.StartSceneIndex, 10));
        // Gives the new stage two frames to run before its start event is looked up.
        sdk.Host.Step(2);

        Assert.InRange(startUpSeconds, 3.0f, 3.2f);
        var started = Assert.Single(GameAnalytics.Log.EventsOf("progression"));
        // The submitted field shows that the event was really sent and not held back by the
        // consent state.
        Assert.Equal(("Start", "stage1", "true"), (started.Text("status"), started.Text("progression01"), started.Text("submitted")));

        // The stroke is worked out as screen points for the current camera, so the stage scene
        // must already be loaded.
        StrokeDrawers.Drag(sdk.Host, StageVerifier.ScreenPointsOf(stages[0].Stage, Camera.Main!));
        var game = EngineObject.FindObjectOfType<GameManager>()!;
        // IsGameEnd only says that the stage was decided; the win itself is proved by the
        // "Complete" entry below.
        Assert.True(sdk.Host.StepUntil(() => game.IsGameEnd, 1800), "the stage was not decided");

        var progression = GameAnalytics.Log.EventsOf("progression").Select(e => (e.Text("status"), e.Text("progression01"))).ToList();
        // Compares the whole list, so a doubled start or any additional progression event fails
        // too.
        Assert.Equal([("Start", "stage1"), ("Complete", "stage1")], progression);
        Assert.Contains(GameAnalytics.Log.EventsOf("design"), e => e.Text("eventId") == "TrackRevenue:stage1:0.00");
    }
}

/// <summary>
/// Begins with everything refused, so that the consent found at the end can only come from the
/// dialog opened inside the stage.
/// </summary>
public class PrivacyButtonTests
{
    [Fact]
    public void In_the_consent_region_the_stage_s_privacy_button_opens_the_dialog_again_and_its_answer_switches_the_SDKs()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        using var storage = GameBootstrap.OpenDataFolder(sdk.Root);
        Roadline.Vendors.StandInSettings.Current = new Roadline.Vendors.StandInSettings { ConsentRegion = Roadline.Vendors.ConsentRegion.Gdpr };
        GameBootstrap.AddScenes(sdk.Host.Build, StageLibrary.Load().Take(3), StartUpScene.Scene());
        sdk.Host.LoadScene(0);
        Assert.True(sdk.Host.StepUntil(() => ConsentDialog.Current is not null, 120), "no consent dialog at start-up");
        ConsentDialog.Current!.RejectAll();
        sdk.StepUntilNextScene();
        Assert.True(sdk.Host.StepUntil(() => sdk.Host.ActiveScene.BuildIndex == DrawSceneManager.StartSceneIndex, 10));
        sdk.Host.Step(2);
        Assert.Equal(false, Roadline.Vendors.AdMediation.AdMediationSdk.HasUserConsent);

        var ui = EngineObject.FindObjectOfType<Roadline.Game.Screens.Stage.UIManager>()!;
        Assert.True(ui.privacyBtn!.ActiveSelf); // on the settings card, which opens on its own button
        ui.PressPrivacy();
        Assert.True(sdk.Host.StepUntil(() => ConsentDialog.Current is not null, 30), "the privacy button opened no dialog");
        ConsentDialog.Current!.AcceptAll();
        sdk.Host.StepSeconds(0.2f); // the consent check looks for the answer every 0.1 s

        Assert.Equal(true, Roadline.Vendors.AdMediation.AdMediationSdk.HasUserConsent);
        Assert.Equal(true, Roadline.Vendors.Social.SocialSdk.AutoLogAppEventsEnabled);
        // Still one init after two answers: the second answer switched the running SDK.
        Assert.Single(Roadline.Vendors.Social.SocialSdk.Log.EventsOf("init"));
    }
}
