using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The ads adapter a build ships in its "Ads" configuration folder: it drives the build's ad units on one ad
/// network. Start-up registers it with <see cref="MobileAdsManager"/>, which initializes it.
/// </summary>
public abstract class MobileAdsSDKAdapter : ConfigAsset
{
    public abstract void Initialize();
    public abstract void HideBanner();
    public abstract void ShowBanner();
    public abstract void ShowMRec();
    public abstract void HideMRec();
    public abstract void ShowInter(Action? closeAction);
    public abstract void ShowReward(Action? rewardAction, Action? closeAction);
    public abstract bool IsReadyReward();
    public abstract bool IsReadyInter();
    public abstract void ResetInterval();
}
