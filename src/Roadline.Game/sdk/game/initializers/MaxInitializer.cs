using Roadline.Vendors.AdMediation;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Initializers;

/// <summary>Starts the ad-mediation SDK (already started by the consent check) and sets its consent.</summary>
public class MaxInitializer : SDKInitializer
{
    /// <summary>The ad-mediation SDK key (a setting of the asset; never logged).</summary>
    public string _sdkKey = "";

    public override Task Initialize(bool isOptIn)
    {
        if (AdMediationSdk.IsInitialized())
        {
            Apply(isOptIn);
            return Task.CompletedTask;
        }
        AdMediationSdk.OnSdkInitializedEvent += _ => Apply(isOptIn);
        AdMediationSdk.SetSdkKey(_sdkKey);
        AdMediationSdk.InitializeSdk();
        return Task.CompletedTask;
    }

    public override void OptIn()
    {
        AdMediationSdk.SetHasUserConsent(true);
        AdMediationSdk.SetDoNotSell(false);
    }

    public override void OptOut()
    {
        AdMediationSdk.SetHasUserConsent(false);
        AdMediationSdk.SetDoNotSell(true);
    }

    public override int GetATPID() => 1301;

    private void Apply(bool isOptIn)
    {
        if (isOptIn) OptIn(); else OptOut();
    }
}
