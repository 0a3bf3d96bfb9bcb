using Roadline.Engine.Application;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Stages;

/// <summary>A stage's name and hint in one language.</summary>
public sealed record StageText(string Name, string Hint)
{
    /// <summary>The languages a stage file may carry its texts in, besides English, by the tag the file uses.</summary>
    public static readonly IReadOnlyDictionary<string, SystemLanguage[]> Languages = new Dictionary<string, SystemLanguage[]>(StringComparer.Ordinal)
    {
        // A plain "Chinese" system reads the simplified texts: they are the ones most players read.
        ["zh-Hans"] = [SystemLanguage.ChineseSimplified, SystemLanguage.Chinese],
        ["zh-Hant"] = [SystemLanguage.ChineseTraditional],
        ["ja"] = [SystemLanguage.Japanese],
    };
}
