namespace Roadline.Vendors.AdMediation;

/// <summary>Why the ad-mediation SDK could not load or show an ad: its error code and a message.</summary>
public sealed record ErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int Unspecified = -1;
    public const int NetworkError = -1000;
    public const int NetworkTimeout = -1001;
    public const int NoNetwork = -1009;
    public const int AdNotReady = -24;

    public static ErrorInfo For(int code) => new(code, code switch
    {
        NoFill => "No fill",
        NetworkError => "Network error",
        NetworkTimeout => "Network timeout",
        NoNetwork => "No network",
        AdNotReady => "Ad not ready",
        _ => "Unspecified error",
    });
}

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>Where the SDK places the player for consent: its codes 0 not determined, 1 the consent region, 2 anywhere else.</summary>
public enum ConsentFlowUserGeography
{
    Unknown = 0,
    Gdpr = 1,
    Other = 2,
}

/// <summary>The SDK's answer for one ad technology provider: a definite yes, a definite no, or nothing known.</summary>
public enum AdditionalConsentStatus
{
    Unavailable,
    Yes,
    No,
}

/// <summary>What the SDK reports when it has started.</summary>
public sealed record SdkConfiguration(ConsentFlowUserGeography ConsentFlowUserGeography, string CountryCode);

public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>One ad technology provider the consent dialog asks about.</summary>
public sealed record ConsentProvider(int AtpId, string Name, string Purpose);

/// <summary>
/// The dialog a player answers: the game shows it in its own UI and reports each provider's answer. When
/// no prompt is set, the stand-in answers from its settings.
/// </summary>
public interface IConsentPrompt
{
    /// <param name="existingUser">The player asked again (from the privacy button), rather than on their first start.</param>
    Task<IReadOnlyDictionary<int, bool>> Ask(IReadOnlyList<ConsentProvider> providers, bool existingUser);
}
