using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Screens.Texts;

/// <summary>The one rule for which set of image texts a player sees, and the safe pick from a sprite list.</summary>
public static class Languages
{
    /// <summary>The languages this session already warned about.</summary>
    private sealed class Warned
    {
        public readonly HashSet<string> Reported = [];
    }

    private static Warned S => ProcessSession.State<Warned>();

    /// <summary>Chinese and Simplified Chinese read the Chinese set; Traditional Chinese and every other language, English.</summary>
    public static LocalizeTarget TargetFor(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? LocalizeTarget.Ch : LocalizeTarget.En;

    public static LocalizeTarget Current => TargetFor(Application.SystemLanguage);

    /// <summary>
    /// The sprite for <paramref name="target"/>, or null when the list is too short for it; such a list is
    /// reported once per <paramref name="owner"/> (the picture is then left as it is).
    /// </summary>
    public static string? Pick(IReadOnlyList<string> sprites, LocalizeTarget target, string owner)
    {
        var index = (int)target;
        if (index >= 0 && index < sprites.Count) return sprites[index];
        lock (S.Reported)
            if (S.Reported.Add(owner))
                Log.Warning($"{owner}: its sprite list has {sprites.Count} entries, none for {target} (index {index}); the picture is left as it is.");
        return null;
    }
}
