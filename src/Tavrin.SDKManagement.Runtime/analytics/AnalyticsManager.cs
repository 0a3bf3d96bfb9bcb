using Roadline.Engine.Hosting;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The one place game code reports its analytics, without knowing the vendor. Each operation forwards to a
/// slot that start-up fills from the registered adapter; until then every operation does nothing and the
/// queries answer an absent string or false. Registering an adapter twice sends every event twice.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The slots of this session, empty until start-up registers an adapter.</summary>
    private sealed class Slots
    {
        public Action<string>? Design;
        public Action<int>? Start;
        public Action<int>? Complete;
        public Action<int>? Failed;
        public Action<string>? StartS;
        public Action<string>? CompleteS;
        public Action<string>? FailedS;
        public Action<string>? SetCustomDimension01;
        public Action<string>? SetCustomDimension02;
        public Action<string>? SetCustomDimension03;
        public Func<string, string?>? GetRemoteConfigsValueAsString;
        public Func<string, string?, string?>? GetRemoteConfigsValueAsString2;
        public Func<bool>? IsRemoteConfigsReady;
        public Func<string?>? GetRemoteConfigsContentAsString;
    }

    private static Slots S => ProcessSession.State<Slots>();

    public static void DesignEvent(string name) => S.Design?.Invoke(name);
    public static void StartEvent(int stageNum) => S.Start?.Invoke(stageNum);
    public static void StartEvent(string name) => S.StartS?.Invoke(name);
    public static void FailedEvent(int stageNum) => S.Failed?.Invoke(stageNum);
    public static void FailedEvent(string name) => S.FailedS?.Invoke(name);
    public static void CompleteEvent(int stageNum) => S.Complete?.Invoke(stageNum);
    public static void CompleteEvent(string name) => S.CompleteS?.Invoke(name);
    public static void SetCustomDimension01(string customDimension) => S.SetCustomDimension01?.Invoke(customDimension);
    public static void SetCustomDimension02(string customDimension) => S.SetCustomDimension02?.Invoke(customDimension);
    public static void SetCustomDimension03(string customDimension) => S.SetCustomDimension03?.Invoke(customDimension);

    /// <summary>The adapter's answer; an absent string (null) while no adapter is registered.</summary>
    public static string? GetRemoteConfigsValueAsString(string key) => S.GetRemoteConfigsValueAsString?.Invoke(key);

    /// <summary>The adapter's answer; without an adapter an absent string (null), not <paramref name="defaultValue"/>.</summary>
    public static string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => S.GetRemoteConfigsValueAsString2?.Invoke(key, defaultValue);

    public static bool IsRemoteConfigsReady() => S.IsRemoteConfigsReady?.Invoke() ?? false;

    public static string? GetRemoteConfigsContentAsString() => S.GetRemoteConfigsContentAsString?.Invoke();

    /// <summary>
    /// Adds the adapter's operations to the slots, in slot order. A slot calls everything added to it in the
    /// order added; a query answers with the last adapter's result.
    /// </summary>
    public static void SetAction(AnalyticsSDKAdapter analyticsSDKAdapter)
    {
        ArgumentNullException.ThrowIfNull(analyticsSDKAdapter);
        var a = analyticsSDKAdapter;
        S.Design += a.DesignEvent;
        S.Start += a.StartEvent;
        S.Complete += a.CompleteEvent;
        S.Failed += a.FailedEvent;
        S.StartS += a.StartEvent;
        S.CompleteS += a.CompleteEvent;
        S.FailedS += a.FailedEvent;
        S.SetCustomDimension01 += a.SetCustomDimension01;
        S.SetCustomDimension02 += a.SetCustomDimension02;
        S.SetCustomDimension03 += a.SetCustomDimension03;
        S.GetRemoteConfigsValueAsString += a.GetRemoteConfigsValueAsString;
        S.GetRemoteConfigsValueAsString2 += a.GetRemoteConfigsValueAsString;
        S.IsRemoteConfigsReady += a.IsRemoteConfigsReady;
        S.GetRemoteConfigsContentAsString += a.GetRemoteConfigsContentAsString;
    }
}
