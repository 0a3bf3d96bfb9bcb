namespace Roadline.Engine.Application;

/// <summary>
/// The application's pause, focus and quit, as the host reports them (the desktop: the window minimised or
/// restored, focus gained or lost, the window closing). Handlers run on the thread the host reports from,
/// the main thread in the desktop game. A report that changes nothing is not passed on.
/// </summary>
public static class ApplicationLifecycle
{
    private static bool _paused;
    private static bool _focused = true;

    /// <summary>True when the application goes to the background (minimised), false when it comes back.</summary>
    public static event Action<bool>? Paused;

    /// <summary>True when the application gains focus, false when it loses it.</summary>
    public static event Action<bool>? FocusChanged;

    public static event Action? Quitting;

    public static bool IsPaused => _paused;

    public static bool IsFocused => _focused;

    public static void ReportPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        Paused?.Invoke(paused);
    }

    public static void ReportFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }

    public static void ReportQuit() => Quitting?.Invoke();

    /// <summary>No handlers, running in the foreground with focus (tests).</summary>
    public static void Reset()
    {
        Paused = null;
        FocusChanged = null;
        Quitting = null;
        _paused = false;
        _focused = true;
    }
}
