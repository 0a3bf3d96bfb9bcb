using Roadline.Engine.Hosting;

namespace Roadline.Vendors.PushMessaging;

/// <summary>The push-messaging SDK's answer to its dependency check.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The SDK's default app, once its dependencies are available.</summary>
public sealed class PushApp
{
    private PushApp() { }

    public string Name => "[DEFAULT]";

    internal static readonly PushApp Default = new();
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(string from) : EventArgs
{
    public string From { get; } = from;
}

/// <summary>
/// The local stand-in for the push-messaging SDK with its core and its app-analytics module. Its dependency
/// check completes on a worker thread, as the real one does, so every member is safe to call from any
/// thread. Every call is appended to <c>push-messaging.jsonl</c> in the data folder; tokens never are.
/// </summary>
public static class PushMessagingSdk
{
    /// <summary>The app-analytics user property that allows ad personalization signals.</summary>
    public const string UserPropertyAllowAdPersonalizationSignals = "allow_personalized_ads";

    private static readonly object Gate = new();

    /// <summary>
    /// The SDK as this session has it. Ending the session lets the answers still on their way land first, so
    /// that none arrives in the next one.
    /// </summary>
    private sealed class State : IDisposable
    {
        public readonly VendorLog Log = new("push-messaging");
        public readonly Dictionary<string, string> UserProperties = new(StringComparer.Ordinal);
        public readonly List<Task> Working = [];
        public bool? AnalyticsCollection;
        public bool TokenRegistrationOnInit;
        public EventHandler<TokenReceivedEventArgs>? TokenReceived;
        public EventHandler<MessageReceivedEventArgs>? MessageReceived;

        public void Dispose()
        {
            Task[] working;
            lock (Gate) working = Working.ToArray();
            // Outside the lock: an answer's handlers take it. None of them waits for the main thread.
            try { Task.WaitAll(working, TimeSpan.FromSeconds(30)); }
            catch (AggregateException) { /* a failed answer is its caller's business */ }
        }
    }

    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

    /// <summary>Checks (and would fix) the SDK's dependencies; the answer comes from the stand-in settings, on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var settings = StandInSettings.Current;
        var configured = settings.PushDependencyStatus;
        var log = Log;
        return OnWorker(() =>
        {
            if (settings.PushCheckSeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(settings.PushCheckSeconds, 60)));
            settings.ThrowIfFailing(log.Name);
            var status = Enum.TryParse<DependencyStatus>(configured, ignoreCase: true, out var s) ? s : DependencyStatus.UnavailableOther;
            log.Append("checkAndFixDependencies", ("status", status));
            return status;
        });
    }

    /// <summary>Runs an answer on a worker thread, as the SDK does, and keeps it until it has ended.</summary>
    private static Task<T> OnWorker<T>(Func<T> work)
    {
        var task = Task.Run(work);
        var working = S.Working;
        lock (Gate)
        {
            working.RemoveAll(t => t.IsCompleted);
            working.Add(task);
        }
        return StandInClock.OnFrames(task);
    }

    public static PushApp DefaultInstance => PushApp.Default;

    public static bool? AnalyticsCollectionEnabled
    {
        get { lock (Gate) return S.AnalyticsCollection; }
    }

    public static bool TokenRegistrationOnInitEnabled
    {
        get { lock (Gate) return S.TokenRegistrationOnInit; }
        set
        {
            lock (Gate) S.TokenRegistrationOnInit = value;
            Log.Append("setTokenRegistrationOnInitEnabled", ("enabled", value));
        }
    }

    public static string? GetUserProperty(string name)
    {
        lock (Gate) return S.UserProperties.TryGetValue(name, out var v) ? v : null;
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (Gate) S.AnalyticsCollection = enabled;
        Log.Append("setAnalyticsCollectionEnabled", ("enabled", enabled));
    }

    public static void SetUserProperty(string name, string value)
    {
        lock (Gate) S.UserProperties[name] = value;
        Log.Append("setUserProperty", ("name", name), ("value", value));
    }

    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add { lock (Gate) S.TokenReceived += value; }
        remove { lock (Gate) S.TokenReceived -= value; }
    }

    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { lock (Gate) S.MessageReceived += value; }
        remove { lock (Gate) S.MessageReceived -= value; }
    }

    public static int HandlerCount
    {
        get { lock (Gate) return (S.TokenReceived?.GetInvocationList().Length ?? 0) + (S.MessageReceived?.GetInvocationList().Length ?? 0); }
    }

    /// <summary>Requests the registration token; it arrives through <see cref="TokenReceived"/> and as the task's result.</summary>
    public static Task<string> GetTokenAsync()
    {
        var state = S;
        state.Log.Append("getToken");
        return OnWorker(() =>
        {
            var token = Guid.NewGuid().ToString("N");
            EventHandler<TokenReceivedEventArgs>? handlers;
            lock (Gate) handlers = state.TokenReceived;
            handlers?.Invoke(null, new TokenReceivedEventArgs(token));
            return token;
        });
    }

    /// <summary>Delivers a message as the service would (testers and tests).</summary>
    public static void DeliverMessage(string from)
    {
        Log.Append("messageDelivered", ("from", from));
        EventHandler<MessageReceivedEventArgs>? handlers;
        lock (Gate) handlers = S.MessageReceived;
        handlers?.Invoke(null, new MessageReceivedEventArgs(from));
    }
}
