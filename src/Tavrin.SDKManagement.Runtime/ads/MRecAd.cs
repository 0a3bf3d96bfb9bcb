using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>A medium-rectangle ad unit: created at initialization, on screen between <see cref="Show"/> and <see cref="Hide"/>.</summary>
public abstract class MRecAd : ConfigAsset
{
    /// <summary>Creates the rectangle for this platform's ad unit id (<paramref name="iOSID"/> on iOS, <paramref name="androidID"/> elsewhere).</summary>
    public abstract void Initialize(string iOSID, string androidID);
    public abstract void Show();
    public abstract void Hide();
}
