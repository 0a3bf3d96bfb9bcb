using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Screens;
using Roadline.Game.Sdk;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.AdvertisingId;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.PushMessaging;
using Roadline.Vendors.Social;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>The SDK layer's process-wide state (package, stand-ins, game adapters, system screens) as at process start.</summary>
internal static class SdkProcessState
{
    public static void Reset()
    {
        PrivacyManager.ResetForTests();
        MobileAdsManager.ResetForTests();
        SDKInitialize.ResetForTests();
        SDKLoadSceneManager.ResetForTests();
        AdMediationSdk.ResetForTests();
        AttributionSdk.ResetForTests();
        SocialSdk.ResetForTests();
        PushMessagingSdk.ResetForTests();
        AdvertisingIdService.ResetForTests();
        StandInSettings.Current = new StandInSettings();
        ApplicationLifecycle.Reset();
        ApplicationHandler.ResetForTests();
        FirebaseInitializer.ResetForTests();
        AdvertisingID.ResetForTests();
        ConsentDialog.ResetForTests();
        DebugConsole.Reset();
        SdkJournal.Clear();
    }
}
