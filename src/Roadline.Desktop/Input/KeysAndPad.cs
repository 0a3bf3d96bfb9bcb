using System.Collections.Frozen;
using System.Numerics;
using Raylib_cs;
using Roadline.Engine.Input;

namespace Roadline.Desktop.Input;

/// <summary>
/// The keyboard and the first gamepad as the engine's keys: every key that went down this frame (from the
/// window's queue, so a tap shorter than a frame still counts), its release when it is up again, the typed
/// question mark, the pad's face buttons and its left stick.
/// </summary>
internal sealed class KeysAndPad
{
    private static readonly FrozenDictionary<KeyboardKey, KeyCode> Keys = BuildKeys().ToFrozenDictionary();
    private static readonly (GamepadButton Pad, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadSouth),
        (GamepadButton.RightFaceRight, KeyCode.GamepadEast),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.MiddleLeft, KeyCode.GamepadSelect),
    ];

    private const float DeadZone = 0.15f;

    private readonly HashSet<KeyboardKey> _down = [];
    private readonly HashSet<GamepadButton> _padDown = [];

    public void Poll(KeyInput input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // Alt+Enter is the window's own fullscreen switch, not the game's Enter.
            if (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
            if (!Keys.TryGetValue(k, out var key) || !_down.Add(k)) continue;
            input.Enqueue(new KeyEvent(key, true));
        }
        foreach (var k in _down.ToArray())
        {
            if (Raylib.IsKeyDown(k)) continue;
            _down.Remove(k);
            input.Enqueue(new KeyEvent(Keys[k], false));
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') input.Tap(KeyCode.Question);

        if (!Raylib.IsGamepadAvailable(0))
        {
            input.SetLeftStick(Vector2.Zero);
            return;
        }
        foreach (var (pad, key) in PadButtons)
        {
            var held = Raylib.IsGamepadButtonDown(0, pad);
            if (held && _padDown.Add(pad)) input.Enqueue(new KeyEvent(key, true));
            else if (!held && _padDown.Remove(pad)) input.Enqueue(new KeyEvent(key, false));
        }
        // The pad reports y down; the engine's screen space is y up. A resting stick never reads exactly zero.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetLeftStick(stick.Length() < DeadZone ? Vector2.Zero : stick);
    }

    private static Dictionary<KeyboardKey, KeyCode> BuildKeys()
    {
        var map = new Dictionary<KeyboardKey, KeyCode>
        {
            [KeyboardKey.Space] = KeyCode.Space,
            [KeyboardKey.Enter] = KeyCode.Enter,
            [KeyboardKey.KpEnter] = KeyCode.Enter,
            [KeyboardKey.Escape] = KeyCode.Escape,
            [KeyboardKey.Backspace] = KeyCode.Backspace,
            [KeyboardKey.Tab] = KeyCode.Tab,
            [KeyboardKey.Left] = KeyCode.LeftArrow,
            [KeyboardKey.Right] = KeyCode.RightArrow,
            [KeyboardKey.Up] = KeyCode.UpArrow,
            [KeyboardKey.Down] = KeyCode.DownArrow,
            [KeyboardKey.LeftShift] = KeyCode.LeftShift,
            [KeyboardKey.RightShift] = KeyCode.RightShift,
        };
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = KeyCode.A + i;
        for (var i = 0; i < 10; i++) map[KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
        for (var i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = KeyCode.F1 + i;
        return map;
    }
}
