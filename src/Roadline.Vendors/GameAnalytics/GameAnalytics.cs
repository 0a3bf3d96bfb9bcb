using System.Text.Json;
using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors.GameAnalytics;

/// <summary>
/// The local stand-in for the game-analytics SDK. It takes the calls the game makes (progression and design
/// events, custom dimensions, remote configuration queries, ad events and their timers) and appends each one
/// as a JSON line to <c>analytics.jsonl</c> in the data folder (see <see cref="VendorLog"/>). Nothing is sent
/// anywhere. Each event line says whether the real SDK would have submitted it: only after
/// <see cref="Initialize"/> and while event submission is on.
/// </summary>
public static class GameAnalytics
{
    private static readonly object Gate = new();

    /// <summary>The SDK as this session has it: not started, submission and identifier tracking on.</summary>
    private sealed class State
    {
        public readonly VendorLog Log = new("analytics");
        public readonly AdTimers Timers = new();
        public readonly string?[] CustomDimensions = new string?[3];
        public IReadOnlyDictionary<string, string> RemoteConfig = new Dictionary<string, string>();
        public bool Initialized;
        public bool RemoteConfigReady;
        public bool EventSubmission = true;
        public bool AdvertisingIdTracking = true;
    }

    private static State S => ProcessSession.State<State>();

    /// <summary>Every call received, in memory and in <c>analytics.jsonl</c>.</summary>
    public static VendorLog Log => S.Log;

    public static bool IsInitialized
    {
        get { lock (Gate) return S.Initialized; }
    }

    public static bool EventSubmissionEnabled
    {
        get { lock (Gate) return S.EventSubmission; }
    }

    public static bool AdvertisingIdTrackingEnabled
    {
        get { lock (Gate) return S.AdvertisingIdTracking; }
    }

    /// <summary>The custom dimension 01, 02 or 03 last set (null when never set).</summary>
    public static string? GetCustomDimension(int number)
    {
        if (number is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(number), number, "Custom dimensions are numbered 1 to 3.");
        lock (Gate) return S.CustomDimensions[number - 1];
    }

    /// <summary>Takes the game's keys from the SDK's scene object; only that they were given is recorded.</summary>
    public static void Configure(string gameKey, string secretKey)
    {
        lock (Gate) Log.Append("configure", ("hasGameKey", !string.IsNullOrWhiteSpace(gameKey)), ("hasSecretKey", !string.IsNullOrWhiteSpace(secretKey)));
    }

    /// <summary>Starts the SDK; its remote configuration arrives at once from <c>analytics-remote-config.json</c> (empty when absent).</summary>
    public static void Initialize()
    {
        StandInSettings.Current.ThrowIfFailing(Log.Name);
        var config = RemoteConfigFile.Read(VendorLog.DataDirectory);
        lock (Gate)
        {
            if (S.Initialized)
            {
                Log.Append("initialize", ("alreadyInitialized", true));
                return;
            }
            S.Initialized = true;
            S.RemoteConfig = config;
            S.RemoteConfigReady = true;
            Log.Append("initialize", ("remoteConfigKeys", config.Count));
        }
    }

    public static void SetEnabledEventSubmission(bool enabled)
    {
        lock (Gate)
        {
            S.EventSubmission = enabled;
            Log.Append("setEnabledEventSubmission", ("enabled", enabled));
        }
    }

    public static void SetEnabledAdvertisingIdTracking(bool enabled)
    {
        lock (Gate)
        {
            S.AdvertisingIdTracking = enabled;
            Log.Append("setEnabledAdvertisingIdTracking", ("enabled", enabled));
        }
    }

    /// <summary>Takes the ad-mediation SDK's impression-level revenue data from now on (the SDK's own integration).</summary>
    public static void SubscribeMaxImpressions()
    {
        lock (Gate) Log.Append("subscribeMaxImpressions");
    }

    public static void NewProgressionEvent(GAProgressionStatus status, string progression01)
    {
        lock (Gate) Log.Append("progression", ("status", status), ("progression01", progression01), ("submitted", Submitting));
    }

    public static void NewDesignEvent(string eventName)
    {
        lock (Gate) Log.Append("design", ("eventId", eventName), ("value", null), ("submitted", Submitting));
    }

    public static void NewDesignEvent(string eventName, float eventValue)
    {
        lock (Gate) Log.Append("design", ("eventId", eventName), ("value", eventValue), ("submitted", Submitting));
    }

    public static void SetCustomDimension01(string customDimension) => SetCustomDimension(1, customDimension);
    public static void SetCustomDimension02(string customDimension) => SetCustomDimension(2, customDimension);
    public static void SetCustomDimension03(string customDimension) => SetCustomDimension(3, customDimension);

    /// <summary>The remote value for <paramref name="key"/>, or <paramref name="defaultValue"/> when the configuration has none.</summary>
    public static string? GetRemoteConfigsValueAsString(string key, string? defaultValue)
    {
        lock (Gate)
        {
            var found = S.RemoteConfigReady && S.RemoteConfig.TryGetValue(key, out var value) ? value : defaultValue;
            Log.Append("getRemoteConfigsValueAsString", ("key", key), ("defaultValue", defaultValue), ("answer", found));
            return found;
        }
    }

    public static bool IsRemoteConfigsReady()
    {
        lock (Gate)
        {
            Log.Append("isRemoteConfigsReady", ("answer", S.RemoteConfigReady));
            return S.RemoteConfigReady;
        }
    }

    /// <summary>The whole remote configuration as a JSON object ("{}" while it is empty or has not arrived).</summary>
    public static string GetRemoteConfigsContentAsString()
    {
        lock (Gate)
        {
            var content = JsonSerializer.Serialize(S.RemoteConfigReady ? S.RemoteConfig : new Dictionary<string, string>());
            Log.Append("getRemoteConfigsContentAsString", ("answer", content));
            return content;
        }
    }

    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement)
    {
        lock (Gate) AppendAdEvent(adAction, adType, adSdkName, adPlacement);
    }

    /// <param name="duration">How long the ad was on display, in milliseconds (what <see cref="StopTimer"/> yields).</param>
    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement, long duration)
    {
        lock (Gate) AppendAdEvent(adAction, adType, adSdkName, adPlacement, ("duration", duration));
    }

    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement, GAAdError noAdReason)
    {
        lock (Gate) AppendAdEvent(adAction, adType, adSdkName, adPlacement, ("noAdReason", noAdReason));
    }

    public static void StartTimer(string key)
    {
        lock (Gate)
        {
            S.Timers.Start(key, Clock);
            Log.Append("startTimer", ("key", key));
        }
    }

    public static void PauseTimer(string key)
    {
        lock (Gate) Log.Append("pauseTimer", ("key", key), ("running", S.Timers.Pause(key)));
    }

    public static void ResumeTimer(string key)
    {
        lock (Gate) Log.Append("resumeTimer", ("key", key), ("paused", S.Timers.Resume(key)));
    }

    /// <returns>The milliseconds the timer ran (pauses left out); 0 for a timer that was not started.</returns>
    public static long StopTimer(string key)
    {
        lock (Gate)
        {
            var elapsed = S.Timers.Stop(key);
            Log.Append("stopTimer", ("key", key), ("elapsed", elapsed));
            return elapsed;
        }
    }

    private static bool Submitting => S.Initialized && S.EventSubmission;

    private static TimeProvider Clock => EngineRuntime.Current?.Clock ?? TimeProvider.System;

    private static void SetCustomDimension(int number, string customDimension)
    {
        lock (Gate)
        {
            S.CustomDimensions[number - 1] = customDimension;
            Log.Append($"setCustomDimension0{number}", ("customDimension", customDimension));
        }
    }

    private static void AppendAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement, (string, object?)? extra = null)
    {
        (string, object?)[] data = [("adAction", adAction), ("adType", adType), ("adSdkName", adSdkName), ("adPlacement", adPlacement)];
        if (extra is { } e) data = [.. data, e];
        Log.Append("ad", [.. data, ("submitted", Submitting)]);
    }
}
