namespace Roadline.Engine.Core;

/// <summary>The size of the screen (window) in pixels; the window or the headless host sets it.</summary>
public static class Screen
{
    private static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("Screen is read without a running engine.");

    public static int Width => Runtime.ScreenWidth;
    public static int Height => Runtime.ScreenHeight;
    public static float Dpi => Runtime.ScreenDpi;
}
