using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens;
using Roadline.Game.Stages;
using Roadline.Vendors.GameAnalytics;

namespace Roadline.Game.Tests.Sdk;

/// <summary>A launch on a fresh data folder, as the desktop does it: start-up, boot, the first stage, a win.</summary>
public class LaunchToStageTests
{
    [Fact]
    public void A_fresh_launch_reaches_stage_1_after_start_up_and_its_start_and_win_reach_game_analytics()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        GameBootstrap.UseDataFolder(sdk.Root);
        var stages = StageLibrary.Load();
        GameBootstrap.AddScenes(sdk.Host.Build, stages.Take(3), StartUpScene.Scene());
        sdk.Host.LoadScene(0);

        var startUpSeconds = sdk.StepUntilNextScene();
        Assert.True(sdk.Host.StepUntil(() => sdk.Host.ActiveScene.BuildIndex == DrawSceneManager.StartSceneIndex, 10));
        sdk.Host.Step(2);

        Assert.InRange(startUpSeconds, 3.0f, 3.2f);
        var started = Assert.Single(GameAnalytics.Log.EventsOf("progression"));
        Assert.Equal(("Start", "stage1", "true"), (started.Text("status"), started.Text("progression01"), started.Text("submitted")));

        StrokeDrawers.Drag(sdk.Host, StageVerifier.ScreenPointsOf(stages[0].Stage, Camera.Main!));
        var game = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.True(sdk.Host.StepUntil(() => game.IsGameEnd, 1800), "the stage was not decided");

        var progression = GameAnalytics.Log.EventsOf("progression").Select(e => (e.Text("status"), e.Text("progression01"))).ToList();
        Assert.Equal([("Start", "stage1"), ("Complete", "stage1")], progression);
        Assert.Contains(GameAnalytics.Log.EventsOf("design"), e => e.Text("eventId") == "TrackRevenue:stage1:0.00");
    }
}
