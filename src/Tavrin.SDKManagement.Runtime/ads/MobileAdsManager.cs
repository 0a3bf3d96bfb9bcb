namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The one place game code asks for ads, without knowing the ad network. Start-up registers the build's
/// adapter; until then the operations do nothing, the readiness queries answer false, and a caller's close
/// or reward action is never called.
/// </summary>
public static class MobileAdsManager
{
    private static Action? _onHideBanner;
    private static Action? _onShowBanner;
    private static Action? _onShowMRec;
    private static Action? _onHideMRec;
    private static Action? _resetInterval;
    private static Action<Action?>? _onShowInter;
    private static Action<Action?, Action?>? _onShowReward;
    private static Func<bool>? _isReadyReward;
    private static Func<bool>? _isReadyInter;

    /// <summary>Whether an adapter is registered.</summary>
    public static bool HasAdapter => _isReadyInter is not null;

    public static void HideBanner() => _onHideBanner?.Invoke();
    public static void ShowBanner() => _onShowBanner?.Invoke();
    public static void ShowMRec() => _onShowMRec?.Invoke();
    public static void HideMRec() => _onHideMRec?.Invoke();

    /// <summary>Starts the interstitial's minimum interval again (when the build's interstitial has one).</summary>
    public static void ResetInterval() => _resetInterval?.Invoke();

    /// <summary>Shows an interstitial; <paramref name="closeAction"/> runs when it closes or fails to show. Ask <see cref="IsReadyInter"/> first.</summary>
    public static void ShowInter(Action? closeAction) => _onShowInter?.Invoke(closeAction);

    /// <summary>Shows a rewarded ad; <paramref name="rewardAction"/> runs when the reward is earned, <paramref name="closeAction"/> when it closes.</summary>
    public static void ShowReward(Action? rewardAction, Action? closeAction) => _onShowReward?.Invoke(rewardAction, closeAction);

    public static bool IsReadyInter() => _isReadyInter?.Invoke() ?? false;

    public static bool IsReadyReward() => _isReadyReward?.Invoke() ?? false;

    /// <summary>Initializes the adapter (and its ad units), then binds every slot to it, replacing what they held.</summary>
    internal static void SetAction(MobileAdsSDKAdapter mobileAdsSdk)
    {
        ArgumentNullException.ThrowIfNull(mobileAdsSdk);
        mobileAdsSdk.Initialize();
        _onHideBanner = mobileAdsSdk.HideBanner;
        _onShowBanner = mobileAdsSdk.ShowBanner;
        _onShowMRec = mobileAdsSdk.ShowMRec;
        _onHideMRec = mobileAdsSdk.HideMRec;
        _resetInterval = mobileAdsSdk.ResetInterval;
        _onShowInter = mobileAdsSdk.ShowInter;
        _onShowReward = mobileAdsSdk.ShowReward;
        _isReadyReward = mobileAdsSdk.IsReadyReward;
        _isReadyInter = mobileAdsSdk.IsReadyInter;
    }

    /// <summary>Empties every slot, as at process start (tests).</summary>
    internal static void ResetForTests()
    {
        _onHideBanner = _onShowBanner = _onShowMRec = _onHideMRec = _resetInterval = null;
        _onShowInter = null;
        _onShowReward = null;
        _isReadyReward = _isReadyInter = null;
    }
}
