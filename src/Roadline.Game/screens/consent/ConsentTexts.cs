using System.Collections.Frozen;
using Roadline.Game.Screens.Texts;
namespace Roadline.Game.Screens.Consent;

/// <summary>
/// The consent dialog's words in English and Simplified Chinese, chosen like the stage screens' labels: a
/// player decides what partners may do with their data only in words they read. Providers the game does not
/// know keep the name and purpose the ad network gives.
/// </summary>
public static class ConsentTexts
{
    public static readonly (string English, string Chinese) Title = ("Your privacy", "你的隐私");
    public static readonly (string English, string Chinese) IntroNew =
        ("Roadline is free because of ads. Choose which partners may use data from this device for ads and measurement.",
         "Roadline 靠广告免费。请选择哪些合作伙伴可以使用此设备上的数据来投放和衡量广告。");
    public static readonly (string English, string Chinese) IntroExisting =
        ("Change what our partners may do with data from this device. Your choice applies at once.",
         "更改我们的合作伙伴可以如何使用此设备上的数据。你的选择立即生效。");
    public static readonly (string English, string Chinese) Allowed = ("Allowed", "允许");
    public static readonly (string English, string Chinese) NotAllowed = ("Not allowed", "不允许");
    public static readonly (string English, string Chinese) RejectAll = ("Reject all", "全部拒绝");
    public static readonly (string English, string Chinese) AcceptAll = ("Accept all", "全部接受");
    public static readonly (string English, string Chinese) Save = ("Save my choices", "保存我的选择");

    private static readonly FrozenDictionary<int, (string Name, string Purpose)> ChineseProviders = new Dictionary<int, (string Name, string Purpose)>
    {
        [1301] = ("广告网络", "在关卡之间展示广告并衡量效果"),
        [2822] = ("安装归因", "了解是哪项推广活动带你来到游戏"),
        [89] = ("社交网络", "为广告衡量应用内事件"),
    }.ToFrozenDictionary();

    public static string Pick((string English, string Chinese) text) => Languages.Current == LocalizeTarget.Ch ? text.Chinese : text.English;

    /// <summary>The provider's name and purpose in the player's language.</summary>
    public static (string Name, string Purpose) Provider(int atpId, string name, string purpose) =>
        Languages.Current == LocalizeTarget.Ch && ChineseProviders.TryGetValue(atpId, out var zh) ? zh : (name, purpose);
}
