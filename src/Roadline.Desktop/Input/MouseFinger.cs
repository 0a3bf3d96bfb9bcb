using System.Numerics;
using Raylib_cs;
using Roadline.Engine.Input;

namespace Roadline.Desktop.Input;

/// <summary>
/// The mouse as one finger: the left button pressed, moved while held, released, in the engine's
/// screen space (pixels, origin bottom-left, y up); without a button it hovers, for UI enter and exit.
/// Touch screens reach the game the same way, as the system's emulated mouse (GLFW has no touch input).
/// The wheel scrolls what the pointer is over.
/// </summary>
internal sealed class MouseFinger
{
    public const int FingerId = 0;

    private bool _down;
    private Vector2 _last = new(float.NaN);

    /// <summary>Turns this frame's mouse state into pointer events; call once per frame before the engine's step.</summary>
    public void Poll(TouchInput input, int screenHeight)
    {
        var raw = Raylib.GetMousePosition();
        var position = ToEngine(raw, screenHeight);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var moved = position != _last;

        if (!_down && (pressed || held))
        {
            input.Enqueue(new PointerEvent(FingerId, PointerPhase.Began, position));
            _down = true;
        }
        else if (_down && moved)
        {
            input.Enqueue(new PointerEvent(FingerId, PointerPhase.Moved, position));
        }

        // A click shorter than a frame is pressed and released between two polls.
        if (_down && (released || !held))
        {
            input.Enqueue(new PointerEvent(FingerId, PointerPhase.Ended, position));
            _down = false;
        }
        else if (!_down && moved && IsInside(raw))
        {
            input.Hover(position);
        }
        _last = position;

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && IsInside(raw)) input.Scroll(position, wheel);
    }

    /// <summary>Raylib's top-left window coordinates to the engine's bottom-left ones.</summary>
    public static Vector2 ToEngine(Vector2 raylib, int screenHeight) => new(raylib.X, screenHeight - raylib.Y);

    private static bool IsInside(Vector2 raw) =>
        raw.X >= 0 && raw.Y >= 0 && raw.X < Raylib.GetScreenWidth() && raw.Y < Raylib.GetScreenHeight();
}
