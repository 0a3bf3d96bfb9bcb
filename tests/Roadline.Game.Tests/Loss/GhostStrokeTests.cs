/*
 * Checks the faint strokes of earlier tries that a stage shows after a retry. LoseWith draws a
 * stroke too short to cross the gap and waits for the stage to reload; Ghosts then counts what the
 * view shows. The strokes are kept in the static StrokeGhosts under the stage's build index, so
 * they outlive the scene, and the process state is reset around each test to keep them apart.
 */
using Roadline.Engine;
using Roadline.Engine.Storage;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Loss;

/// <summary>After a retry the stage shows the player's last three strokes faintly; a new stage shows none.</summary>
public sealed class GhostStrokeTests : IDisposable
{
    // A gap too wide for the short strokes below: every try falls and the stage reloads.
    private static readonly string Gap = StageFixture.Stage("""
        { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
        { "prefab": "Ground", "position": [-2.9, -4.5], "scale": [2.8, 9] },
        { "prefab": "Ground", "position": [2.9, -4.5], "scale": [2.8, 9] },
        { "prefab": "Car", "position": [-3.2, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
        { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
        """);

    public GhostStrokeTests() => GameProcessState.Reset();

    public void Dispose() => GameProcessState.Reset();

    private static int Ghosts => EngineObject.FindObjectOfType<GhostStrokeView>()!.Count;

    /// <summary>
    /// Loses the stage once with a level stroke of the given length and returns when the reloaded
    /// stage is running. Different lengths let a test tell the kept strokes apart by where they
    /// end.
    /// </summary>
    private static void LoseWith(StageFixture stage, float length)
    {
        var loads = 0;
        void Count(Engine.SceneManagement.Scene _) => loads++;
        stage.Host.Runtime.SceneManager.SceneLoaded += Count;
        stage.Stroke(StageFixture.Filled(new Vector2(-2.1f, 0.1f), new Vector2(-2.1f + length, 0.1f)));
        Assert.True(stage.Host.StepUntil(() => loads > 0, 900), "the lost stage reloads");
        // Taken off again, so repeated calls on one stage do not pile up handlers.
        stage.Host.Runtime.SceneManager.SceneLoaded -= Count;
        stage.Host.Step(2);
    }

    [Fact]
    public void Retries_show_the_last_three_strokes_latest_strongest_and_a_new_stage_none()
    {
        // The same layout twice: the second copy has another build index, which is enough to make
        // it a new stage.
        using var stage = StageFixture.Load(Gap, Gap);
        Assert.Equal(0, Ghosts);

        LoseWith(stage, 0.5f);
        Assert.Equal(1, Ghosts);
        LoseWith(stage, 0.6f);
        LoseWith(stage, 0.7f);
        // The fourth loss goes one over the limit, so the 0.5 stroke drops out and those of 0.6,
        // 0.7 and 0.8 remain.
        LoseWith(stage, 0.8f);
        Assert.Equal(3, Ghosts);
        var kept = StrokeGhosts.For(stage.Host.Runtime.SceneManager.ActiveScene.BuildIndex);
        // The three latest tries, oldest first (each ends a step short of its last waypoint, where the finger lifted).
        Assert.Equal([-1.5f, -1.4f, -1.3f], kept.Select(s => MathF.Round(s[^1].X, 2)));
        // Sorted by object name, which has to run from the oldest stroke to the latest for the
        // rising alphas below to mean that the latest is strongest.
        var alphas = EngineObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>()
            .Where(r => r.GameObject.Name.StartsWith("Ghost Stroke", StringComparison.Ordinal))
            .OrderBy(r => r.GameObject.Name).Select(r => r.SharedMaterial!.Color.A).ToList();
        Assert.True(alphas[0] < alphas[1] && alphas[1] < alphas[2], string.Join(", ", alphas));

        stage.LoadStage(1);
        Assert.Equal(0, Ghosts);
    }

    [Fact]
    public void The_setting_turns_them_off()
    {
        using var stage = StageFixture.Load(Gap);
        // Switched off before the loss, so the reloaded stage has a stroke to show but must show
        // none.
        ComfortSettings.Ghosts = false;
        LoseWith(stage, 0.5f);
        Assert.Equal(0, Ghosts);
        ComfortSettings.Ghosts = true;
    }
}
