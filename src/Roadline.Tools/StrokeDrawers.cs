using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>Draws a stroke given as screen points through one of the ways a player can draw.</summary>
public delegate void StrokeDrawer(HeadlessHost host, IReadOnlyList<Vector2> screen);

/// <summary>
/// The ways a player can draw, played headless from a stroke's screen points: a held drag, clicks
/// (one per point, a double click to let go), and the keyboard cursor steered by the gamepad's stick
/// with its button held.
/// </summary>
public static class StrokeDrawers
{
    /// <summary>Press at the first point, one move a frame through the rest, release at the last.</summary>
    public static void Drag(HeadlessHost host, IReadOnlyList<Vector2> screen) => host.Drag(screen);

    /// <summary>
    /// Drawing by clicks: a click at the first point, then at each point far enough from the last click
    /// that two clicks never read as a double click, then a double click on the last point.
    /// </summary>
    public static void Clicks(HeadlessHost host, IReadOnlyList<Vector2> screen)
    {
        ComfortSettings.ClickDrawing = true;
        var touches = host.Runtime.GetModule<TouchInput>();
        var clicks = EngineObject.FindObjectOfType<ClickDrawing>()
            ?? throw new InvalidOperationException("The stage has no click drawing.");
        void Click(Vector2 at)
        {
            touches.Enqueue(new PointerEvent(0, PointerPhase.Began, at));
            touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, at));
            host.Step();
            host.StepUntil(() => clicks.PendingMoves == 0, 600);
        }
        var spacing = 2.5f * ClickDrawing.DoubleClickPixels;
        var last = screen[0];
        Click(last);
        for (var i = 1; i < screen.Count; i++)
        {
            if (i < screen.Count - 1 && Vector2.Distance(screen[i], last) < spacing) continue;
            Click(last = screen[i]);
        }
        Click(last);
        host.StepUntil(() => !clicks.IsDrawing, 600);
    }

    /// <summary>The keyboard cursor steered onto the first point, its button held, then steered through the rest.</summary>
    public static void Stick(HeadlessHost host, IReadOnlyList<Vector2> screen)
    {
        var keys = host.Runtime.GetModule<KeyInput>();
        var cursor = EngineObject.FindObjectOfType<KeyboardCursor>()
            ?? throw new InvalidOperationException("The stage has no keyboard cursor.");
        void SteerTo(Vector2 target)
        {
            var maxStep = KeyboardCursor.MaxSpeed * host.Runtime.ScreenHeight * host.FrameTime;
            for (var frame = 0; frame < 600; frame++)
            {
                var delta = target - cursor.Position;
                if (delta.Length() < 0.01f) break;
                var stick = delta / maxStep;
                if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
                keys.SetLeftStick(stick);
                host.Step();
            }
            keys.SetLeftStick(Vector2.Zero);
        }
        // The points are a finger's (below the stroke); the cursor draws at its centre.
        var raise = new Vector2(0f, GameManager.TouchLift - GameManager.LiftOf(KeyboardCursor.Kind));
        SteerTo(screen[0] + raise);
        keys.Enqueue(new KeyEvent(KeyCode.GamepadSouth, true));
        host.Step();
        for (var i = 1; i < screen.Count; i++) SteerTo(screen[i] + raise);
        keys.Enqueue(new KeyEvent(KeyCode.GamepadSouth, false));
        host.Step(2);
    }
}
