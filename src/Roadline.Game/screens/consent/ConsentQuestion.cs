namespace Roadline.Game.Screens.Consent;

/// <summary>
/// One provider the privacy dialog asks about: its Additional Consent id, its name and what it does with the
/// player's data, and whether the player allowed it when last asked.
/// </summary>
public sealed record ConsentQuestion(int AtpId, string Name, string Purpose, bool AllowedBefore = false);
