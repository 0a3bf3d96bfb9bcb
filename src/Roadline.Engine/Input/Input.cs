namespace Roadline.Engine.Input;

/// <summary>Touches of the running engine, for game code.</summary>
public static class Input
{
    private static TouchInput Module => (EngineRuntime.Current ?? throw new InvalidOperationException("Input is read without a running engine.")).GetModule<TouchInput>();

    public static int TouchCount => Module.TouchCount;

    public static Touch GetTouch(int index) => Module.GetTouch(index);

    public static Vector2 PointerPosition => Module.PointerPosition;
}
