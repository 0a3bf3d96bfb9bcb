using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>A rewarded ad unit: keeps an ad loaded and shows it on request, reporting the earned reward.</summary>
public abstract class RewardAd : ConfigAsset
{
    /// <summary>Starts loading for this platform's ad unit id (<paramref name="iOSID"/> on iOS, <paramref name="androidID"/> elsewhere).</summary>
    public abstract void Initialize(string iOSID, string androidID);

    /// <summary>Shows the loaded ad; <paramref name="rewardAction"/> runs when the reward is earned, <paramref name="closeAction"/> when the ad closes.</summary>
    public abstract void Show(Action? rewardAction, Action? closeAction);

    public abstract bool Ready();
}
