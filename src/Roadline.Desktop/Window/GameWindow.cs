using Raylib_cs;
using Roadline.Desktop.Hosting;
using Roadline.Desktop.Options;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Window;

/// <summary>
/// The game's native window: portrait, resizable, sharp on high-DPI screens, Esc does not close it,
/// F11 or Alt+Enter switch borderless fullscreen.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Roadline";
    private const int MinWidth = 180, MinHeight = 320;

    private GameWindow() { }

    /// <exception cref="WindowUnavailableException">No display to open a window on.</exception>
    /// <param name="restoreFullscreen">Open fullscreen if the player left it so (the game's own window, not a picture of a set size).</param>
    public static GameWindow Open(DesktopOptions options, bool restoreFullscreen = false)
    {
        using (DisplayCheck.Hold())
        using (RaylibLog.OpeningWindow())
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, Title);
            if (!Raylib.IsWindowReady())
                throw new WindowUnavailableException("Roadline cannot open its window: the graphics system refused it (OpenGL 3.3 is needed). " +
                                                     "Update the graphics driver, or add --headless to run it without a window.");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var window = new GameWindow();
        if (options.Fullscreen || (restoreFullscreen && FullscreenPreference.Read())) ToggleFullscreen();
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, DPI scale {Raylib.GetWindowScaleDPI().X:0.##})");
        return window;
    }

    /// <summary>The player asked to close the window (its close button, or the system).</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Size in screen coordinates, the space of the mouse and of drawing.</summary>
    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private bool _fullscreenAsked;

    /// <summary>Notes the window's own keys as Raylib last polled them; call after every poll of the window's events.</summary>
    public void SampleKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            _fullscreenAsked = !_fullscreenAsked;
    }

    /// <summary>Acts on the keys noted since the last frame; call once per frame.</summary>
    public void HandleShortcuts()
    {
        if (!_fullscreenAsked) return;
        _fullscreenAsked = false;
        ToggleFullscreen();
        FullscreenPreference.Remember(IsFullscreen);
    }

    // Borderless windowed rather than exclusive fullscreen: exclusive mode misbehaves with high-DPI
    // scaling on some systems, and borderless switches instantly without a mode change.
    public static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Fullscreen on" : "Fullscreen off");
    }

    public void Dispose() => Raylib.CloseWindow();
}
