using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Sdk;

/// <summary>
/// Turns the application's pause (the window minimised or restored), focus and quit into static callbacks
/// that the ad units subscribe to. Its object survives scene loads.
/// </summary>
public class ApplicationHandler : Behaviour
{
    /// <summary>This session's subscribers.</summary>
    private sealed class Callbacks
    {
        public Action<bool>? ApplicationPause;
        public Action<bool>? ApplicationFocus;
        public Action? ApplicationQuit;
    }

    private static Callbacks S => ProcessSession.State<Callbacks>();

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public static Action<bool>? ApplicationPause
    {
        get => S.ApplicationPause;
        set => S.ApplicationPause = value;
    }

    /// <summary>True when focus is gained, false when it is lost.</summary>
    public static Action<bool>? ApplicationFocus
    {
        get => S.ApplicationFocus;
        set => S.ApplicationFocus = value;
    }

    public static Action? ApplicationQuit
    {
        get => S.ApplicationQuit;
        set => S.ApplicationQuit = value;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        ApplicationLifecycle.Paused += OnApplicationPause;
        ApplicationLifecycle.FocusChanged += OnApplicationFocus;
        ApplicationLifecycle.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        ApplicationLifecycle.Paused -= OnApplicationPause;
        ApplicationLifecycle.FocusChanged -= OnApplicationFocus;
        ApplicationLifecycle.Quitting -= OnApplicationQuit;
    }

    private static void OnApplicationPause(bool paused) => ApplicationPause?.Invoke(paused);

    private static void OnApplicationFocus(bool focused) => ApplicationFocus?.Invoke(focused);

    private static void OnApplicationQuit() => ApplicationQuit?.Invoke();
}
