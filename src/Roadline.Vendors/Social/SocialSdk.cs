namespace Roadline.Vendors.Social;

/// <summary>
/// The local stand-in for the social SDK: initialisation with a completion callback, automatic event logging,
/// advertiser-id collection, data-processing options and app activation, each appended to
/// <c>social.jsonl</c> in the data folder.
/// </summary>
public static class SocialSdk
{
    private const double StartSeconds = 0.2;
    private static readonly object Gate = new();
    private static bool _initialized;

    public static VendorLog Log { get; } = new("social");

    public static bool IsInitialized
    {
        get { lock (Gate) return _initialized; }
    }

    public static bool? AutoLogAppEventsEnabled { get; private set; }
    public static bool? AdvertiserIDCollectionEnabled { get; private set; }
    public static IReadOnlyList<string>? DataProcessingOptions { get; private set; }
    public static int DataProcessingCountry { get; private set; }
    public static int DataProcessingState { get; private set; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread when it has.</summary>
    public static void Init(Action? onInitComplete)
    {
        Log.Append("init");
        StandInSettings.Current.ThrowIfFailing(Log.Name);
        StandInClock.After(StartSeconds, () =>
        {
            lock (Gate) _initialized = true;
            Log.Append("initialized");
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => Log.Append("activateApp", ("initialized", IsInitialized));

    public static void SetAutoLogAppEventsEnabled(bool enabled)
    {
        AutoLogAppEventsEnabled = enabled;
        Log.Append("setAutoLogAppEventsEnabled", ("enabled", enabled));
    }

    public static void SetAdvertiserIDCollectionEnabled(bool enabled)
    {
        AdvertiserIDCollectionEnabled = enabled;
        Log.Append("setAdvertiserIDCollectionEnabled", ("enabled", enabled));
    }

    /// <summary>The audience network's data-processing options ("LDU" with the codes of a country and a state, or none).</summary>
    public static void SetDataProcessingOptions(string[] options, int country = 0, int state = 0)
    {
        DataProcessingOptions = [.. options];
        DataProcessingCountry = country;
        DataProcessingState = state;
        Log.Append("setDataProcessingOptions", ("options", string.Join(",", options)), ("country", country), ("state", state));
    }

    /// <summary>A process that has not started the SDK (tests).</summary>
    internal static void ResetForTests()
    {
        lock (Gate) _initialized = false;
        AutoLogAppEventsEnabled = AdvertiserIDCollectionEnabled = null;
        DataProcessingOptions = null;
        DataProcessingCountry = DataProcessingState = 0;
        Log.Clear();
    }
}
