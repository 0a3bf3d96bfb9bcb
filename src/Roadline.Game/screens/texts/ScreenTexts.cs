namespace Roadline.Game.Screens.Texts;

/// <summary>
/// The stage screens' written labels in English and Simplified Chinese (the image texts are pictures; see
/// <see cref="Localization"/>). Chosen by the same rule as the pictures.
/// </summary>
public static class ScreenTexts
{
    public static string Settings => Pick("Settings", "设置");
    public static string Vibration => Pick("Vibration", "振动");
    public static string Sound => Pick("Sound", "声音");
    public static string Privacy => Pick("Privacy choices", "隐私设置");
    public static string PrivacyPolicy => Pick("Privacy policy", "隐私政策");
    public static string Skins => Pick("Skins", "皮肤");
    public static string On => Pick("ON", "开");
    public static string Off => Pick("OFF", "关");

    private static string Pick(string english, string chinese) => Languages.Current == LocalizeTarget.Ch ? chinese : english;
}
