using Roadline.Game.Screens.Access;

namespace Roadline.Game.Screens.Editor;

/// <summary>The words of the stage screen's way into the stage editor, in English and Simplified Chinese.</summary>
public static class EditorTexts
{
    public static readonly (string English, string Chinese) Edit = ("Edit", "编辑");

    public static string Pick((string English, string Chinese) text) => AccessTexts.IsChinese ? text.Chinese : text.English;
}
