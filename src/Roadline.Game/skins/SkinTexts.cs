using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Skins;

/// <summary>The skin screen's words in English and Simplified Chinese, chosen by the stage screens' rule.</summary>
public static class SkinTexts
{
    public static string Title => Pick("Garage", "车库");
    public static string Cars => Pick("Cars", "车辆");
    public static string Trails => Pick("Trails", "尾迹");
    public static string Gacha => Pick("Gacha", "扭蛋");
    public static string Gift => Pick("Gift", "礼物");
    public static string AllGachaOwned => Pick("Every gacha skin is yours", "扭蛋皮肤已全部拥有");

    public static string Pick(string english, string chinese) => Languages.Current == LocalizeTarget.Ch ? chinese : english;
}
