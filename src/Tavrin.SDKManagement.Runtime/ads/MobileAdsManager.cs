using Roadline.Engine.Hosting;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The one place game code asks for ads, without knowing the ad network. Start-up registers the build's
/// adapter; until then the operations do nothing, the readiness queries answer false, and a caller's close
/// or reward action is never called.
/// </summary>
public static class MobileAdsManager
{
    /// <summary>The slots of this session, empty until start-up registers an adapter.</summary>
    private sealed class Slots
    {
        public Action? OnHideBanner;
        public Action? OnShowBanner;
        public Action? OnShowMRec;
        public Action? OnHideMRec;
        public Action? ResetInterval;
        public Action<Action?>? OnShowInter;
        public Action<Action?, Action?>? OnShowReward;
        public Func<bool>? IsReadyReward;
        public Func<bool>? IsReadyInter;
    }

    private static Slots S => ProcessSession.State<Slots>();

    /// <summary>Whether an adapter is registered.</summary>
    public static bool HasAdapter => S.IsReadyInter is not null;

    public static void HideBanner() => S.OnHideBanner?.Invoke();
    public static void ShowBanner() => S.OnShowBanner?.Invoke();
    public static void ShowMRec() => S.OnShowMRec?.Invoke();
    public static void HideMRec() => S.OnHideMRec?.Invoke();

    /// <summary>Starts the interstitial's minimum interval again (when the build's interstitial has one).</summary>
    public static void ResetInterval() => S.ResetInterval?.Invoke();

    /// <summary>Shows an interstitial; <paramref name="closeAction"/> runs when it closes or fails to show. Ask <see cref="IsReadyInter"/> first.</summary>
    public static void ShowInter(Action? closeAction) => S.OnShowInter?.Invoke(closeAction);

    /// <summary>Shows a rewarded ad; <paramref name="rewardAction"/> runs when the reward is earned, <paramref name="closeAction"/> when it closes.</summary>
    public static void ShowReward(Action? rewardAction, Action? closeAction) => S.OnShowReward?.Invoke(rewardAction, closeAction);

    public static bool IsReadyInter() => S.IsReadyInter?.Invoke() ?? false;

    public static bool IsReadyReward() => S.IsReadyReward?.Invoke() ?? false;

    /// <summary>Initializes the adapter (and its ad units), then binds every slot to it, replacing what they held.</summary>
    internal static void SetAction(MobileAdsSDKAdapter mobileAdsSdk)
    {
        ArgumentNullException.ThrowIfNull(mobileAdsSdk);
        mobileAdsSdk.Initialize();
        S.OnHideBanner = mobileAdsSdk.HideBanner;
        S.OnShowBanner = mobileAdsSdk.ShowBanner;
        S.OnShowMRec = mobileAdsSdk.ShowMRec;
        S.OnHideMRec = mobileAdsSdk.HideMRec;
        S.ResetInterval = mobileAdsSdk.ResetInterval;
        S.OnShowInter = mobileAdsSdk.ShowInter;
        S.OnShowReward = mobileAdsSdk.ShowReward;
        S.IsReadyReward = mobileAdsSdk.IsReadyReward;
        S.IsReadyInter = mobileAdsSdk.IsReadyInter;
    }
}
