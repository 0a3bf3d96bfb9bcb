using Roadline.Vendors.AdMediation;

namespace Roadline.Game.Screens;

/// <summary>The ad-mediation SDK's consent flow, answered in the game's own dialog.</summary>
public sealed class ConsentDialogPrompt : IConsentPrompt
{
    public Task<IReadOnlyDictionary<int, bool>> Ask(IReadOnlyList<ConsentProvider> providers, bool existingUser)
    {
        var answer = new TaskCompletionSource<IReadOnlyDictionary<int, bool>>(TaskCreationOptions.RunContinuationsAsynchronously);
        ConsentDialog.Open(providers, existingUser, given => answer.TrySetResult(given));
        return answer.Task;
    }
}
