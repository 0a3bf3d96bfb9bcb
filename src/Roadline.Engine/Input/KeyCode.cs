namespace Roadline.Engine.Input;

/// <summary>The keys and gamepad buttons the game listens to; the window maps its own codes onto these.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The question mark as typed (Shift and the slash on most layouts).</summary>
    Question,

    /// <summary>The gamepad's bottom face button (A on most pads).</summary>
    GamepadSouth,
    /// <summary>The gamepad's right face button (B on most pads).</summary>
    GamepadEast,
    GamepadStart,
    GamepadSelect,
}
