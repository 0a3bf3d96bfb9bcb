using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Game.Play;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>
/// The stage being made, built as a scene outside the build's list: the real prefabs, camera and stage
/// controller, without the player's screens (no retry, skins or win panel: the editor is around it). Its
/// outcome goes to <paramref name="outcome"/>, and nothing of it is counted, saved or reported. While the
/// author edits, the stage controller takes no strokes; in a test it takes them as in play.
/// </summary>
public sealed class EditorStageScene(StageFile stage, bool testing, Action<bool> outcome) : ISceneSource
{
    public StageFile Stage { get; } = stage;

    public bool Testing { get; } = testing;

    public string Name => (Testing ? "Test: " : "Editing: ") + Stage.Name;

    private static readonly string[] PlayersOnly = ["HelpUI", "Hints", "LossUI"];

    public void Build(Scene scene)
    {
        StageBuilder.Build(Stage, StagePrefabs.Registry);
        // The player's help (hints, the stage map, idea cards) and the loss card's replay button are about the
        // stages of the build; the editor is around this one instead.
        foreach (var name in PlayersOnly) GameObject.Find(name)?.SetActive(false);
        var game = EngineObject.FindObjectOfType<GameManager>(includeInactive: true);
        if (game is null) return;
        game.uiPrefab = null;
        game.TestOutcome = outcome;
        if (!Testing) game.Pause(true);
    }

    /// <summary>Where a pointer at <paramref name="screen"/> (pixels, origin bottom-left) meets the stage plane z = 0, as a mouse draws.</summary>
    public static Vector2? WorldAt(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screen, MathF.Abs(camera.Transform.Position.Z)));
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        var t = -ray.Origin.Z / ray.Direction.Z;
        if (t < 0f) return null;
        var p = ray.Origin + ray.Direction * t;
        return new Vector2(p.X, p.Y);
    }
}
