namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The package as a fresh process has it: the analytics and ads facades without adapters, no consent asked,
/// no initializers found, no start-up listeners. The game's process reset calls it.
/// </summary>
public static class SdkProcessState
{
    public static void Reset()
    {
        AnalyticsManager.ResetForTests();
        MobileAdsManager.ResetForTests();
        PrivacyManager.ResetForTests();
        SDKInitialize.ResetForTests();
        SDKLoadSceneManager.ResetForTests();
    }
}
