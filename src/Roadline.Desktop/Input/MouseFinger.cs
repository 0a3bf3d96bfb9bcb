using System.Numerics;
using Raylib_cs;
using Roadline.Engine.Input;

namespace Roadline.Desktop.Input;

/// <summary>
/// The mouse as one finger: the left button pressed, moved while held, released, in the engine's
/// screen space (pixels, origin bottom-left, y up); without a button it hovers, for UI enter and exit.
/// Touch screens reach the game the same way, as the system's emulated mouse (GLFW has no touch
/// input), so the stroke is drawn at the pointer's tip, without the lift a finger would need.
/// The wheel scrolls what the pointer is over.
/// </summary>
internal sealed class MouseFinger
{
    public const int FingerId = 0;

    private readonly PointerSampler _sampler = new(FingerId, PointerKind.Mouse);
    private Vector2 _wheel;
    private (int Width, int Height) _size;
    private Vector2 _wheelAt;

    /// <summary>Reads the mouse as Raylib last polled it; call after every poll of the window's events.</summary>
    public void Sample(int screenHeight)
    {
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != _size)
        {
            if (_size != default) _sampler.WindowResized();
            _size = size;
        }
        var raw = Raylib.GetMousePosition();
        var position = ToEngine(raw, screenHeight);
        var inside = IsInside(raw);
        // Presses and releases one by one first, so that a click inside one poll is still a press and a release.
        while (GlfwMouseButtons.TryTake(out var pressed)) _sampler.Sample(pressed, position, inside);
        _sampler.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), position, inside);
        // Each poll reports only the wheel's turn since the one before.
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && IsInside(raw))
        {
            _wheel += wheel;
            _wheelAt = position;
        }
    }

    /// <summary>Hands the samples' events to the engine; call once per frame before its step.</summary>
    public void Flush(TouchInput input)
    {
        _sampler.Flush(input);
        if (_wheel == Vector2.Zero) return;
        input.Scroll(_wheelAt, _wheel);
        _wheel = Vector2.Zero;
    }

    /// <summary>Raylib's top-left window coordinates to the engine's bottom-left ones.</summary>
    public static Vector2 ToEngine(Vector2 raylib, int screenHeight) => new(raylib.X, screenHeight - raylib.Y);

    private static bool IsInside(Vector2 raw) =>
        raw.X >= 0 && raw.Y >= 0 && raw.X < Raylib.GetScreenWidth() && raw.Y < Raylib.GetScreenHeight();
}
