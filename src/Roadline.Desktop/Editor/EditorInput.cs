using System.Numerics;
using Raylib_cs;

namespace Roadline.Desktop.Editor;

/// <summary>
/// The mouse and keyboard as the editor reads them, gathered at every poll of the window's events (the loop
/// polls many times a frame, and Raylib keeps a press only until the next poll): the buttons' presses and
/// releases with where they happened, the keys that went down and the characters typed. Read once a frame.
/// </summary>
internal sealed class EditorInput
{
    private readonly List<KeyboardKey> _keys = [];
    private readonly List<char> _chars = [];
    private bool _leftDown, _rightDown;

    public Vector2 Mouse { get; private set; }
    public bool LeftDown => _leftDown;
    public bool RightDown => _rightDown;

    // This frame's edges (read by the screens).
    public bool LeftPressed { get; private set; }
    public bool LeftReleased { get; private set; }
    public bool RightPressed { get; private set; }
    public bool RightReleased { get; private set; }
    public Vector2 PressedAt { get; private set; }
    public float Wheel { get; private set; }
    public IReadOnlyList<KeyboardKey> Keys => _frameKeys;
    public IReadOnlyList<char> Typed => _frameChars;

    private readonly List<KeyboardKey> _frameKeys = [];
    private readonly List<char> _frameChars = [];
    private bool _leftPressed, _leftReleased, _rightPressed, _rightReleased;
    private Vector2 _pressedAt;
    private float _wheel;

    /// <summary>Held at the last sample, as the frame's keys were.</summary>
    public bool Ctrl { get; private set; }
    public bool Shift { get; private set; }

    /// <summary>After every poll of the window's events.</summary>
    public void Sample()
    {
        Mouse = Raylib.GetMousePosition();
        Ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var left = Raylib.IsMouseButtonDown(MouseButton.Left);
        var right = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (left && !_leftDown) { _leftPressed = true; _pressedAt = Mouse; }
        if (!left && _leftDown) _leftReleased = true;
        if (right && !_rightDown) { _rightPressed = true; _pressedAt = Mouse; }
        if (!right && _rightDown) _rightReleased = true;
        (_leftDown, _rightDown) = (left, right);
        _wheel += Raylib.GetMouseWheelMove();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _keys.Add(k);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) _chars.Add((char)c);
    }

    /// <summary>Takes what was gathered since the last frame as this frame's input.</summary>
    public void BeginFrame()
    {
        Sample();
        (LeftPressed, LeftReleased, RightPressed, RightReleased, PressedAt, Wheel) = (_leftPressed, _leftReleased, _rightPressed, _rightReleased, _pressedAt, _wheel);
        (_leftPressed, _leftReleased, _rightPressed, _rightReleased, _wheel) = (false, false, false, false, 0f);
        _frameKeys.Clear();
        _frameKeys.AddRange(_keys);
        _keys.Clear();
        _frameChars.Clear();
        _frameChars.AddRange(_chars);
        _chars.Clear();
    }

    public bool Pressed(KeyboardKey key) => _frameKeys.Contains(key);

    /// <summary>Marks the left button's edges as used (a button took the click), so the stage under it does not also.</summary>
    public void ConsumeLeft() => (LeftPressed, LeftReleased) = (false, false);
}
