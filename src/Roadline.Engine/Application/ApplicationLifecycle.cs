using Roadline.Engine.Hosting;

namespace Roadline.Engine.Application;

/// <summary>
/// The application's pause, focus and quit, as the host reports them (the desktop: the window minimised or
/// restored, focus gained or lost, the window closing). Handlers run on the thread the host reports from,
/// the main thread in the desktop game. A report that changes nothing is not passed on.
/// </summary>
public static class ApplicationLifecycle
{
    /// <summary>This session's handlers, in the foreground with focus.</summary>
    private sealed class State
    {
        public bool Paused;
        public bool Focused = true;
        public Action<bool>? OnPaused;
        public Action<bool>? OnFocusChanged;
        public Action? OnQuitting;
    }

    private static State S => ProcessSession.State<State>();

    /// <summary>True when the application goes to the background (minimised), false when it comes back.</summary>
    public static event Action<bool>? Paused
    {
        add => S.OnPaused += value;
        remove => S.OnPaused -= value;
    }

    /// <summary>True when the application gains focus, false when it loses it.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => S.OnFocusChanged += value;
        remove => S.OnFocusChanged -= value;
    }

    public static event Action? Quitting
    {
        add => S.OnQuitting += value;
        remove => S.OnQuitting -= value;
    }

    public static bool IsPaused => S.Paused;

    public static bool IsFocused => S.Focused;

    public static void ReportPaused(bool paused)
    {
        var s = S;
        if (paused == s.Paused) return;
        s.Paused = paused;
        s.OnPaused?.Invoke(paused);
    }

    public static void ReportFocus(bool focused)
    {
        var s = S;
        if (focused == s.Focused) return;
        s.Focused = focused;
        s.OnFocusChanged?.Invoke(focused);
    }

    public static void ReportQuit() => S.OnQuitting?.Invoke();
}
