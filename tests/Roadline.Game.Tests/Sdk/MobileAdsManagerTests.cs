/*
 * Checks that the static MobileAdsManager is inert until an adapter is registered and passes calls
 * on afterwards. Both tests send the same sequence through CallEverything; the recording adapter
 * writes the operations it gets into one list, and the callbacks write into another, so order can
 * be compared on both sides.
 */
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

public class MobileAdsManagerTests
{
    /// <summary>Answers readiness as told and records every call it receives.</summary>
    private sealed class RecordingAdsAdapter(List<string> calls) : MobileAdsSDKAdapter
    {
        public override void Initialize() => calls.Add("Initialize");
        public override void HideBanner() => calls.Add("HideBanner");
        public override void ShowBanner() => calls.Add("ShowBanner");
        public override void ShowMRec() => calls.Add("ShowMRec");
        public override void HideMRec() => calls.Add("HideMRec");
        public override void ShowInter(Action? closeAction) { calls.Add("ShowInter"); closeAction?.Invoke(); }
        /// <summary>
        /// Calls the reward action before the close action, both at once and without waiting, so
        /// the test can read the results straight after the call.
        /// </summary>
        public override void ShowReward(Action? rewardAction, Action? closeAction) { calls.Add("ShowReward"); rewardAction?.Invoke(); closeAction?.Invoke(); }
        public override bool IsReadyReward() => true;
        public override bool IsReadyInter() => true;
        public override void ResetInterval() => calls.Add("ResetInterval");
    }

    private static void CallEverything(List<string> actions)
    {
        MobileAdsManager.HideBanner();
        MobileAdsManager.ShowBanner();
        MobileAdsManager.ShowMRec();
        MobileAdsManager.HideMRec();
        MobileAdsManager.ResetInterval();
        MobileAdsManager.ShowInter(() => actions.Add("closed"));
        MobileAdsManager.ShowReward(() => actions.Add("rewarded"), () => actions.Add("closed"));
    }

    [Fact]
    public void Without_an_adapter_nothing_happens_no_action_is_called_and_nothing_is_ready()
    {
        // Needed for its reset of the game's statics: an adapter registered by an earlier test
        // would otherwise still receive these calls.
        using var sdk = new SdkFixture();
        var actions = new List<string>();

        CallEverything(actions);

        Assert.Empty(actions);
        Assert.False(MobileAdsManager.IsReadyInter());
        Assert.False(MobileAdsManager.IsReadyReward());
        Assert.False(MobileAdsManager.HasAdapter);
    }

    [Fact]
    public void Registering_initializes_the_adapter_first_and_then_every_operation_reaches_it()
    {
        using var sdk = new SdkFixture();
        var calls = new List<string>();
        var actions = new List<string>();

        // SetAction itself runs Initialize, which is why "Initialize" heads the expected list
        // although the test never calls it.
        MobileAdsManager.SetAction(new RecordingAdsAdapter(calls));
        CallEverything(actions);

        Assert.Equal(["Initialize", "HideBanner", "ShowBanner", "ShowMRec", "HideMRec", "ResetInterval", "ShowInter", "ShowReward"], calls);
        // The first "closed" comes from the interstitial; "rewarded" and the second "closed" come
        // from the reward ad, in that order.
        Assert.Equal(["closed", "rewarded", "closed"], actions);
        Assert.True(MobileAdsManager.IsReadyInter() && MobileAdsManager.IsReadyReward());
    }
}
