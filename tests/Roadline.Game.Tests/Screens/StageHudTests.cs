/*
 * Plays the first shipped stage through its small screen in a bare headless host, tapping buttons
 * at their place on the screen. The constructor gives each test in-memory storage, a zero failure
 * count and the stage at build index 2, already two frames old. Tests then read the host's list of
 * scene loads and the static failure count to see what a tap did.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.Storage;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Screens;

/// <summary>The stage's small screen: retry at any time, and the next stage once the stage is clear.</summary>
public sealed class StageHudTests : IDisposable
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();
    private readonly HeadlessHost _host = new();

    public StageHudTests()
    {
        // The in-memory stores go in before the record is reset and the scene loads, so neither
        // touches saved files.
        SaveFile.Use(SaveFileStore.InMemory());
        PlayerPrefs.Use(PreferencesStore.InMemory());
        DataManager.ResetForTests(); // a fresh record: the next stage follows from its progress
        GameSceneVariable.FailCnt = 0;
        GameBootstrap.AddScenes(_host.Build, Stages);
        _host.LoadScene(2);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws when no button or more than one has the name, so a tap cannot land on the
    /// wrong one.
    /// </summary>
    private Vector2 CentreOf(string buttonName) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == buttonName).GetComponent<RectTransform>()!.GetScreenRect().Center;

    [Fact]
    public void Retry_reloads_the_stage_and_counts_one_failure()
    {
        _host.Tap(CentreOf("Retry"));
        _host.Step();

        // The first 2 is the constructor's load, the second is the retry.
        Assert.Equal([2, 2], _host.SceneLoads);
        Assert.Equal(1, GameSceneVariable.FailCnt);
        Assert.Equal(GameState.Start, EngineObject.FindObjectOfType<GameManager>()!.gameState);
    }

    [Fact]
    public void Tapping_retry_starts_no_stroke()
    {
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        // Pressed and not released, since a stroke would begin on the press.
        _host.Press(CentreOf("Retry"));
        _host.Step();
        Assert.Equal(GameState.Start, gm.gameState);
    }

    [Fact]
    public void Once_the_stage_is_won_the_next_stage_button_loads_the_next_stage()
    {
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.Name == "Next");

        _host.Drag(StageVerifier.ScreenPointsOf(Stages[0].Stage, Camera.Main!));
        Assert.True(_host.StepUntil(() => gm.IsGameEnd, 1200));
        _host.StepSeconds(1.3f); // the win is shown a second after the cars arrive

        _host.Tap(CentreOf("Next"));
        _host.Step();
        Assert.Equal(3, _host.ActiveScene.BuildIndex);
        Assert.Equal(0, GameSceneVariable.FailCnt);
    }
}
