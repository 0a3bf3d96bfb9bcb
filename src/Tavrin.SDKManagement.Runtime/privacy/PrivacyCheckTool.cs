using Roadline.Engine.Application;
using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The consent source a build ships in its "Privacy" configuration folder: it starts the SDK that holds the
/// player's consent and reads the consent region and the consent per ad technology provider from it.
/// </summary>
public abstract class PrivacyCheckTool : ConfigAsset
{
    /// <summary>Starts the consent source and answers the player's consent for the given ATP ids.</summary>
    public abstract Task<PrivacyManager.PrivacyData> CheckTarget(IReadOnlyList<int> atpIDList);

    /// <summary>Shows the consent dialog again and answers the consent the player gave there.</summary>
    public abstract Task<PrivacyManager.PrivacyData> LoadAndShowCmpFlow(IReadOnlyList<int> atpIDList);

    /// <summary>Whether the provider has the player's consent (true only for a definite yes).</summary>
    protected abstract bool GetAdditionalConsentStatus(int atpID);

    protected bool IsIOS() => Application.Platform == RuntimePlatform.IPhonePlayer;
}
