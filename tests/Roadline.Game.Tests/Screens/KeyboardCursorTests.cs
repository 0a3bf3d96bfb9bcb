using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Screens;

/// <summary>
/// The keyboard cursor, driven by key events as the window sends them: the arrows steer it, holding Space draws
/// with it, and it stays whole inside the window however long an arrow is held against an edge.
/// </summary>
public sealed class KeyboardCursorTests
{
    [Fact]
    public void Arrows_steer_the_cursor_onto_the_stage_and_holding_space_draws_a_road()
    {
        using var stage = new ShippedStage();
        var keys = stage.Host.Runtime.GetModule<KeyInput>();
        var cursor = EngineObject.FindObjectOfType<KeyboardCursor>()!;
        var stroke = stage.WinningStroke();
        // The mouse rests over the stroke's start; the first arrow shows the cursor there.
        stage.Host.Hover(stroke[0] + new Vector2(0f, GameManager.TouchLift));
        stage.Host.Step();
        Hold(stage, keys, KeyCode.RightArrow, 1);
        Assert.True(cursor.Shown);

        keys.Enqueue(new KeyEvent(KeyCode.Space, true));
        stage.Host.Step(2); // the cursor's press reaches the stage in the next frame's input
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        Hold(stage, keys, KeyCode.RightArrow, 45);
        Assert.True(stage.Game.Points.Count > 5, $"{stage.Game.Points.Count} points drawn");
        keys.Enqueue(new KeyEvent(KeyCode.Space, false));
        stage.Host.Step(2);
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);
    }

    [Fact]
    public void Space_before_any_arrow_brings_the_cursor_out_at_the_mouse_and_draws_from_there()
    {
        using var stage = new ShippedStage();
        var keys = stage.Host.Runtime.GetModule<KeyInput>();
        var cursor = EngineObject.FindObjectOfType<KeyboardCursor>()!;
        var start = stage.WinningStroke()[0] + new Vector2(0f, GameManager.TouchLift);
        stage.Host.Hover(start);
        stage.Host.Step();

        keys.Enqueue(new KeyEvent(KeyCode.Space, true));
        stage.Host.Step(2);
        Assert.True(cursor.Shown && cursor.IsDown);
        Assert.Equal(start, cursor.Position);
        Hold(stage, keys, KeyCode.RightArrow, 30);
        keys.Enqueue(new KeyEvent(KeyCode.Space, false));
        stage.Host.Step(2);
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.DownArrow)]
    public void Held_against_an_edge_the_cursor_stays_whole_inside_the_window(KeyCode arrow)
    {
        using var stage = new ShippedStage();
        var keys = stage.Host.Runtime.GetModule<KeyInput>();
        Hold(stage, keys, arrow, 240);

        var ring = Roadline.Engine.UI.RectTransform.Of(GameObject.Find("Keyboard Cursor")!).GetScreenRect();
        var (w, h) = (stage.Host.Runtime.ScreenWidth, stage.Host.Runtime.ScreenHeight);
        Assert.True(ring.XMin >= -0.5f && ring.YMin >= -0.5f && ring.XMax <= w + 0.5f && ring.YMax <= h + 0.5f, $"the cursor {ring} leaves the {w}×{h} window");
    }

    private static void Hold(ShippedStage stage, KeyInput keys, KeyCode key, int frames)
    {
        keys.Enqueue(new KeyEvent(key, true));
        stage.Host.Step(frames);
        keys.Enqueue(new KeyEvent(key, false));
        stage.Host.Step();
    }
}
