using System.Collections.Frozen;
using System.Globalization;

namespace Roadline.Engine.Application;

/// <summary>Finds the player's language from the environment (as gettext does) or the .NET culture.</summary>
public static class SystemLanguages
{
    // gettext's order for messages: LANGUAGE (a colon-separated list), LC_ALL, LC_MESSAGES, LANG.
    private static readonly string[] EnvironmentVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly FrozenDictionary<string, SystemLanguage> ByCode = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The language of the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that names one (the "C" and "POSIX"
    /// locales name none), else of <paramref name="culture"/>.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> getEnv, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(culture);
        foreach (var variable in EnvironmentVariables)
        {
            var value = getEnv(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (first is not null && FromLocale(first) is { } language) return language;
        }
        return FromLocale(culture.Name) ?? SystemLanguage.Unknown;
    }

    /// <summary>
    /// The language of a POSIX locale ("ja_JP.UTF-8", "zh_TW", "pt_BR@euro") or a culture name ("zh-Hant-TW");
    /// null for a locale that names no language ("C", "POSIX", ""); <see cref="SystemLanguage.Unknown"/> for a
    /// language not in the list.
    /// </summary>
    public static SystemLanguage? FromLocale(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var name = locale.Split('.', '@')[0].Trim();
        if (name.Length == 0 || name is "C" or "POSIX") return null;

        var parts = name.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts.Skip(1));
        return ByCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>
    /// An option's value: a language name ("Japanese", any case) or a locale ("ja", "zh_TW").
    /// </summary>
    public static bool TryParse(string text, out SystemLanguage language)
    {
        if (Enum.TryParse(text, ignoreCase: true, out language) && Enum.IsDefined(language) && !int.TryParse(text, out _)) return true;
        if (FromLocale(text) is { } fromLocale and not SystemLanguage.Unknown)
        {
            language = fromLocale;
            return true;
        }
        language = SystemLanguage.Unknown;
        return false;
    }

    private static SystemLanguage Chinese(IEnumerable<string> subtags)
    {
        foreach (var tag in subtags)
        {
            switch (tag.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "MY":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
