using Roadline.Engine.Hosting;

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

    private sealed class State
    {
        public readonly VendorLog Log = new("social");
        public bool Initialized;
        public bool? AutoLogAppEventsEnabled;
        public bool? AdvertiserIDCollectionEnabled;
        public IReadOnlyList<string>? DataProcessingOptions;
        public int DataProcessingCountry;
        public int DataProcessingState;
    }

    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

    public static bool IsInitialized
    {
        get { lock (Gate) return S.Initialized; }
    }

    public static bool? AutoLogAppEventsEnabled => S.AutoLogAppEventsEnabled;
    public static bool? AdvertiserIDCollectionEnabled => S.AdvertiserIDCollectionEnabled;
    public static IReadOnlyList<string>? DataProcessingOptions => S.DataProcessingOptions;
    public static int DataProcessingCountry => S.DataProcessingCountry;
    public static int DataProcessingState => S.DataProcessingState;

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread when it has.</summary>
    public static void Init(Action? onInitComplete)
    {
        var s = S;
        s.Log.Append("init");
        StandInSettings.Current.ThrowIfFailing(s.Log.Name);
        StandInClock.After(StartSeconds, () =>
        {
            lock (Gate) s.Initialized = true;
            s.Log.Append("initialized");
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => Log.Append("activateApp", ("initialized", IsInitialized));

    public static void SetAutoLogAppEventsEnabled(bool enabled)
    {
        S.AutoLogAppEventsEnabled = enabled;
        Log.Append("setAutoLogAppEventsEnabled", ("enabled", enabled));
    }

    public static void SetAdvertiserIDCollectionEnabled(bool enabled)
    {
        S.AdvertiserIDCollectionEnabled = enabled;
        Log.Append("setAdvertiserIDCollectionEnabled", ("enabled", enabled));
    }

    /// <summary>The audience network's data-processing options ("LDU" with the codes of a country and a state, or none).</summary>
    public static void SetDataProcessingOptions(string[] options, int country = 0, int state = 0)
    {
        var s = S;
        s.DataProcessingOptions = [.. options];
        s.DataProcessingCountry = country;
        s.DataProcessingState = state;
        Log.Append("setDataProcessingOptions", ("options", string.Join(",", options)), ("country", country), ("state", state));
    }
}
