namespace Roadline.Engine.Input;

/// <summary>Touches of the running engine, for game code.</summary>
public static class Input
{
    private static TouchInput Module => (EngineRuntime.Current ?? throw new InvalidOperationException("Input is read without a running engine.")).GetModule<TouchInput>();

    public static int TouchCount => Module.TouchCount;

    public static Touch GetTouch(int index) => Module.GetTouch(index);

    public static Vector2 PointerPosition => Module.PointerPosition;

    private static KeyInput Keys => EngineRuntime.Current!.GetModule<KeyInput>();

    /// <summary>The key (or gamepad button) is down.</summary>
    public static bool GetKey(KeyCode key) => EngineRuntime.Current is not null && Keys.IsHeld(key);

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => EngineRuntime.Current is not null && Keys.WasPressed(key);

    /// <summary>The key came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => EngineRuntime.Current is not null && Keys.WasReleased(key);

    /// <summary>The gamepad's left stick, y up.</summary>
    public static Vector2 LeftStick => EngineRuntime.Current is null ? Vector2.Zero : Keys.LeftStick;
}
