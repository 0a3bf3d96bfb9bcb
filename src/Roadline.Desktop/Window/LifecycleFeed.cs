using Raylib_cs;
using Roadline.Engine.Application;

namespace Roadline.Desktop.Window;

/// <summary>Tells the game when the window is minimised or restored, gains or loses focus, and closes.</summary>
internal static class LifecycleFeed
{
    /// <summary>Once per frame, before the engine's frame.</summary>
    public static void Poll()
    {
        ApplicationLifecycle.ReportPaused(Raylib.IsWindowMinimized());
        ApplicationLifecycle.ReportFocus(Raylib.IsWindowFocused());
    }

    public static void Quit() => ApplicationLifecycle.ReportQuit();
}
