using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>A banner ad unit: created at initialization, on screen between <see cref="Show"/> and <see cref="Hide"/>.</summary>
public abstract class BannarAd : ConfigAsset
{
    /// <summary>Creates the banner for this platform's ad unit id (<paramref name="iOSID"/> on iOS, <paramref name="androidID"/> elsewhere).</summary>
    public abstract void Initialize(string iOSID, string androidID);
    public abstract void Show();
    public abstract void Hide();
}
