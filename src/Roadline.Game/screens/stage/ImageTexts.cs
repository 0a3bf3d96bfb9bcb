namespace Roadline.Game.Screens.Stage;

/// <summary>The sprite lists of the image texts (English at 0, Chinese at 1), drawn by tools/make-ui.py.</summary>
public static class ImageTexts
{
    public static List<string> Of(string key) => [$"ui/text/{key}-en", $"ui/text/{key}-zh"];

    public static string English(string key) => $"ui/text/{key}-en";
}
