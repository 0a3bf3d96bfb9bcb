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
    private static bool? _analyticsCollection;
    private static readonly Dictionary<string, string> UserProperties = new(StringComparer.Ordinal);
    private static bool _tokenRegistrationOnInit;
    private static EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private static EventHandler<MessageReceivedEventArgs>? _messageReceived;
    private static readonly List<Task> Working = [];

    public static VendorLog Log { get; } = new("push-messaging");

    /// <summary>Checks (and would fix) the SDK's dependencies; the answer comes from the stand-in settings, on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var settings = StandInSettings.Current;
        var configured = settings.PushDependencyStatus;
        return OnWorker(() =>
        {
            if (settings.PushCheckSeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(settings.PushCheckSeconds, 60)));
            settings.ThrowIfFailing(Log.Name);
            var status = Enum.TryParse<DependencyStatus>(configured, ignoreCase: true, out var s) ? s : DependencyStatus.UnavailableOther;
            Log.Append("checkAndFixDependencies", ("status", status));
            return status;
        });
    }

    /// <summary>Runs an answer on a worker thread, as the SDK does, and keeps it until it has ended.</summary>
    private static Task<T> OnWorker<T>(Func<T> work)
    {
        var task = Task.Run(work);
        lock (Gate)
        {
            Working.RemoveAll(t => t.IsCompleted);
            Working.Add(task);
        }
        return StandInClock.OnFrames(task);
    }

    public static PushApp DefaultInstance => PushApp.Default;

    public static bool? AnalyticsCollectionEnabled
    {
        get { lock (Gate) return _analyticsCollection; }
    }

    public static bool TokenRegistrationOnInitEnabled
    {
        get { lock (Gate) return _tokenRegistrationOnInit; }
        set
        {
            lock (Gate) _tokenRegistrationOnInit = value;
            Log.Append("setTokenRegistrationOnInitEnabled", ("enabled", value));
        }
    }

    public static string? GetUserProperty(string name)
    {
        lock (Gate) return UserProperties.TryGetValue(name, out var v) ? v : null;
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (Gate) _analyticsCollection = enabled;
        Log.Append("setAnalyticsCollectionEnabled", ("enabled", enabled));
    }

    public static void SetUserProperty(string name, string value)
    {
        lock (Gate) UserProperties[name] = value;
        Log.Append("setUserProperty", ("name", name), ("value", value));
    }

    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add { lock (Gate) _tokenReceived += value; }
        remove { lock (Gate) _tokenReceived -= value; }
    }

    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { lock (Gate) _messageReceived += value; }
        remove { lock (Gate) _messageReceived -= value; }
    }

    public static int HandlerCount
    {
        get { lock (Gate) return (_tokenReceived?.GetInvocationList().Length ?? 0) + (_messageReceived?.GetInvocationList().Length ?? 0); }
    }

    /// <summary>Requests the registration token; it arrives through <see cref="TokenReceived"/> and as the task's result.</summary>
    public static Task<string> GetTokenAsync()
    {
        Log.Append("getToken");
        return OnWorker(() =>
        {
            var token = Guid.NewGuid().ToString("N");
            EventHandler<TokenReceivedEventArgs>? handlers;
            lock (Gate) handlers = _tokenReceived;
            handlers?.Invoke(null, new TokenReceivedEventArgs(token));
            return token;
        });
    }

    /// <summary>Delivers a message as the service would (testers and tests).</summary>
    public static void DeliverMessage(string from)
    {
        Log.Append("messageDelivered", ("from", from));
        EventHandler<MessageReceivedEventArgs>? handlers;
        lock (Gate) handlers = _messageReceived;
        handlers?.Invoke(null, new MessageReceivedEventArgs(from));
    }

    /// <summary>A process that has not started the SDK (tests): answers still on their way land first, not after.</summary>
    internal static void ResetForTests()
    {
        Task[] working;
        lock (Gate) working = Working.ToArray();
        // Outside the lock: an answer's handlers take it. None of them waits for the main thread.
        try { Task.WaitAll(working, TimeSpan.FromSeconds(30)); }
        catch (AggregateException) { /* a failed answer is its caller's business */ }
        lock (Gate)
        {
            Working.Clear();
            _analyticsCollection = null;
            UserProperties.Clear();
            _tokenRegistrationOnInit = false;
            _tokenReceived = null;
            _messageReceived = null;
        }
        Log.Clear();
    }
}
