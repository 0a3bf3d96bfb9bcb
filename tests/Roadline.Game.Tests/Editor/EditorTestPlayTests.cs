using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Editor;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Editor;

/// <summary>Testing a stage in place: it plays as a stage does, its outcome goes to the editor, and the player's record is left alone.</summary>
public sealed class EditorTestPlayTests
{
    private static StageFile Starter() =>
        StageFileReader.Parse("test.json", new EditorSession(EditorStage.Starter()).TestFile(), StagePrefabs.Registry);

    [Theory]
    [InlineData(1.9f, true)]     // a bridge over the gap
    [InlineData(-1.0f, false)]   // a dash short of the far side: the car falls
    public void A_test_reports_its_outcome_and_counts_nothing(float end, bool wins)
    {
        using var run = HeadlessGame.Start(StageVerifier.Replay(StageLibrary.Load()));
        var host = run.Host;
        var progress = DataManager.GetProgress();
        var cleared = DataManager.GetCleardStageNumber();
        bool? outcome = null;

        host.Runtime.SceneManager.LoadScene(new EditorStageScene(Starter(), testing: true, won => outcome = won));
        host.Step(2);
        Assert.Equal(Engine.SceneManagement.SceneManager.OutsideBuild, host.Runtime.SceneManager.ActiveScene.BuildIndex);

        var stroke = new List<Vector2>();
        for (var x = -1.9f; x <= end; x += 0.12f) stroke.Add(new(x, 0.1f));
        host.Drag(Fingers.Path(Camera.Main!, stroke));
        for (var f = 0; f < 1200 && outcome is null; f++) host.Step();

        Assert.Equal(wins, outcome);
        Assert.Equal(progress, DataManager.GetProgress());
        Assert.Equal(cleared, DataManager.GetCleardStageNumber());
    }

    [Fact]
    public void While_editing_the_stage_takes_no_stroke_and_a_reload_builds_the_same_stage()
    {
        using var run = HeadlessGame.Start(StageVerifier.Replay(StageLibrary.Load()));
        var host = run.Host;
        host.Runtime.SceneManager.LoadScene(new EditorStageScene(Starter(), testing: false, _ => { }));
        host.Step(2);
        var stroke = new List<Vector2>();
        for (var x = -1.9f; x <= 1.9f; x += 0.12f) stroke.Add(new(x, 0.1f));
        host.Drag(Fingers.Path(Camera.Main!, stroke));
        var game = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.Equal(GameState.Start, game.gameState);
        Assert.Empty(game.Points);

        // The retry a stage asks for reloads the stage being made, not a stage of the build.
        host.Runtime.SceneManager.LoadScene(Engine.SceneManagement.SceneManager.OutsideBuild);
        host.Step();
        Assert.StartsWith("Editing: ", host.Runtime.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_mouse_path_recorded_on_the_stage_plane_replays_through_the_same_pixels()
    {
        using var run = HeadlessGame.Start(StageVerifier.Replay(StageLibrary.Load()));
        var host = run.Host;
        host.Runtime.SceneManager.LoadScene(new EditorStageScene(Starter(), testing: true, _ => { }));
        host.Step(2);
        var camera = Camera.Main!;
        foreach (var world in new Vector2[] { new(-1.9f, 0.1f), new(0.37f, 2.2f), new(3.1f, -1.4f) })
        {
            // Where the author's mouse was, recorded as a stage point, and where a replay puts its finger for it.
            var mouse = Fingers.Over(camera, world, Engine.Input.PointerKind.Mouse);
            var recorded = EditorStageScene.WorldAt(camera, mouse)!.Value;
            Assert.True(Vector2.Distance(world, recorded) < 1e-3f, $"{world} came back as {recorded}");
            var replayed = Fingers.Over(camera, recorded);
            Assert.True(Vector2.Distance(replayed + new Vector2(0f, GameManager.TouchLift), mouse) < 0.05f, $"{mouse} replays at {replayed}");
        }
    }
}
