using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// Starts one vendor SDK. A build ships one asset per SDK in its "Initialize" configuration folder; start-up
/// starts each with the player's consent, and a later change of consent switches each one's mode.
/// </summary>
public abstract class SDKInitializer : ConfigAsset
{
    /// <summary>Starts the SDK in the consented (<paramref name="isOptIn"/>) or non-consented mode; the task ends when it has started.</summary>
    public abstract Task Initialize(bool isOptIn);

    /// <summary>Switches the SDK to its consented mode.</summary>
    public abstract void OptIn();

    /// <summary>Switches the SDK to its non-consented mode.</summary>
    public abstract void OptOut();

    /// <summary>The SDK's vendor in the Additional Consent list of ad technology providers; -1 when it has none.</summary>
    public virtual int GetATPID() => -1;
}
