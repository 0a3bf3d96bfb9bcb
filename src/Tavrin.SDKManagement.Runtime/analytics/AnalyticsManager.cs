namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The one place game code reports its analytics, without knowing the vendor. Each operation forwards to a
/// slot that start-up fills from the registered adapter; until then every operation does nothing and the
/// queries answer an absent string or false. Registering an adapter twice sends every event twice.
/// </summary>
public static class AnalyticsManager
{
    private static Action<string>? _design;
    private static Action<int>? _start;
    private static Action<int>? _complete;
    private static Action<int>? _failed;
    private static Action<string>? _startS;
    private static Action<string>? _completeS;
    private static Action<string>? _failedS;
    private static Action<string>? _setCustomDimension01;
    private static Action<string>? _setCustomDimension02;
    private static Action<string>? _setCustomDimension03;
    private static Func<string, string?>? _getRemoteConfigsValueAsString;
    private static Func<string, string?, string?>? _getRemoteConfigsValueAsString2;
    private static Func<bool>? _isRemoteConfigsReady;
    private static Func<string?>? _getRemoteConfigsContentAsString;

    public static void DesignEvent(string name) => _design?.Invoke(name);
    public static void StartEvent(int stageNum) => _start?.Invoke(stageNum);
    public static void StartEvent(string name) => _startS?.Invoke(name);
    public static void FailedEvent(int stageNum) => _failed?.Invoke(stageNum);
    public static void FailedEvent(string name) => _failedS?.Invoke(name);
    public static void CompleteEvent(int stageNum) => _complete?.Invoke(stageNum);
    public static void CompleteEvent(string name) => _completeS?.Invoke(name);
    public static void SetCustomDimension01(string customDimension) => _setCustomDimension01?.Invoke(customDimension);
    public static void SetCustomDimension02(string customDimension) => _setCustomDimension02?.Invoke(customDimension);
    public static void SetCustomDimension03(string customDimension) => _setCustomDimension03?.Invoke(customDimension);

    /// <summary>The adapter's answer; an absent string (null) while no adapter is registered.</summary>
    public static string? GetRemoteConfigsValueAsString(string key) => _getRemoteConfigsValueAsString?.Invoke(key);

    /// <summary>The adapter's answer; without an adapter an absent string (null), not <paramref name="defaultValue"/>.</summary>
    public static string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => _getRemoteConfigsValueAsString2?.Invoke(key, defaultValue);

    public static bool IsRemoteConfigsReady() => _isRemoteConfigsReady?.Invoke() ?? false;

    public static string? GetRemoteConfigsContentAsString() => _getRemoteConfigsContentAsString?.Invoke();

    /// <summary>
    /// Adds the adapter's operations to the slots, in slot order. A slot calls everything added to it in the
    /// order added; a query answers with the last adapter's result.
    /// </summary>
    public static void SetAction(AnalyticsSDKAdapter analyticsSDKAdapter)
    {
        ArgumentNullException.ThrowIfNull(analyticsSDKAdapter);
        var a = analyticsSDKAdapter;
        _design += a.DesignEvent;
        _start += a.StartEvent;
        _complete += a.CompleteEvent;
        _failed += a.FailedEvent;
        _startS += a.StartEvent;
        _completeS += a.CompleteEvent;
        _failedS += a.FailedEvent;
        _setCustomDimension01 += a.SetCustomDimension01;
        _setCustomDimension02 += a.SetCustomDimension02;
        _setCustomDimension03 += a.SetCustomDimension03;
        _getRemoteConfigsValueAsString += a.GetRemoteConfigsValueAsString;
        _getRemoteConfigsValueAsString2 += a.GetRemoteConfigsValueAsString;
        _isRemoteConfigsReady += a.IsRemoteConfigsReady;
        _getRemoteConfigsContentAsString += a.GetRemoteConfigsContentAsString;
    }

    /// <summary>Empties every slot, as at process start (tests).</summary>
    internal static void ResetForTests()
    {
        _design = null;
        _start = _complete = _failed = null;
        _startS = _completeS = _failedS = null;
        _setCustomDimension01 = _setCustomDimension02 = _setCustomDimension03 = null;
        _getRemoteConfigsValueAsString = null;
        _getRemoteConfigsValueAsString2 = null;
        _isRemoteConfigsReady = null;
        _getRemoteConfigsContentAsString = null;
    }
}
