using Roadline.Engine;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>The drawing area shows itself only when it helps: while a finger is down, and after a press that could begin nothing.</summary>
public class DrawAreaGlowTests
{
    [Fact]
    public void Hidden_at_rest_faint_while_drawing_and_a_press_where_no_stroke_can_begin_flashes_it_and_leaves_a_ripple_once()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var glow = EngineObject.FindObjectOfType<DrawAreaGlow>()!;
        var missed = new List<Vector2>();
        stage.Game.OnPressMissed += missed.Add;
        stage.Step(30);
        Assert.Equal(0f, glow.Alpha);
        Assert.False(glow.RippleShowing);

        // A press above every drawing surface: nothing can begin there.
        var outside = new Vector2(0f, StageScene.BackdropTop + 1f);
        stage.Trace(outside, outside + new Vector2(0.3f, 0f), outside + new Vector2(0.6f, 0f));
        Assert.Single(missed);
        Assert.True(glow.RippleShowing);
        Assert.True(glow.Alpha > DrawAreaGlow.DrawingAlpha, $"glow {glow.Alpha} after a missed press");
        stage.Release(outside + new Vector2(0.6f, 0f));
        stage.StepSeconds(1.5f);
        Assert.False(glow.RippleShowing);
        Assert.Equal(0f, glow.Alpha, 3);

        // A press in the area: it glows faintly while the stroke is drawn, with no cue.
        stage.Trace(Layouts.Centre, Layouts.Centre + new Vector2(0.3f, 0f), Layouts.Centre + new Vector2(0.6f, 0f));
        stage.Step(20);
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Assert.Equal(DrawAreaGlow.DrawingAlpha, glow.Alpha, 2);
        Assert.Single(missed);
        Assert.False(glow.RippleShowing);
    }
}
