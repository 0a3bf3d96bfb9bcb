using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>An interstitial ad unit: keeps an ad loaded and shows it full screen on request.</summary>
public abstract class InterAd : ConfigAsset
{
    /// <summary>Starts loading for this platform's ad unit id (<paramref name="iOSID"/> on iOS, <paramref name="androidID"/> elsewhere).</summary>
    public abstract void Initialize(string iOSID, string androidID);

    /// <summary>Shows the loaded ad; <paramref name="closeAction"/> runs when it closes or fails to show.</summary>
    public abstract void Show(Action? closeAction);

    public abstract bool Ready();
}
