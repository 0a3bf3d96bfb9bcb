using Roadline.Game.Screens.Consent;
using Roadline.Vendors.AdMediation;

namespace Roadline.Game.Sdk.Privacy;

/// <summary>The ad-mediation SDK's consent flow, answered in the game's own dialog.</summary>
public sealed class ConsentDialogPrompt : IConsentPrompt
{
    /// <summary>Makes the game's dialog the consent flow's, whichever scene asks for it.</summary>
    public static void Install() => AdMediationSdk.ConsentPrompt = new ConsentDialogPrompt();

    public Task<IReadOnlyDictionary<int, bool>> Ask(IReadOnlyList<ConsentProvider> providers, bool existingUser)
    {
        var answer = new TaskCompletionSource<IReadOnlyDictionary<int, bool>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Open(providers, existingUser, given => answer.TrySetResult(given));
        return answer.Task;
    }

    /// <summary>Opens the dialog on the SDK's providers, each as the player last answered it.</summary>
    public static ConsentDialog Open(IReadOnlyList<ConsentProvider> providers, bool existingUser, Action<IReadOnlyDictionary<int, bool>> answered) =>
        ConsentDialog.Open(Questions(providers), existingUser, answered);

    private static ConsentQuestion[] Questions(IReadOnlyList<ConsentProvider> providers) =>
        [.. providers.Select(p => new ConsentQuestion(p.AtpId, p.Name, p.Purpose,
            AdMediationSdk.GetAdditionalConsentStatus(p.AtpId) == AdditionalConsentStatus.Yes))];
}
