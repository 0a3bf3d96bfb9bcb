using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>How a skin that is not owned yet is obtained.</summary>
public enum SkinOffer
{
    /// <summary>Owned from the start (slot 0 of each type).</summary>
    Free = 0,
    Gacha = 1,
    Coins = 2,
    /// <summary>A gift: granted on a click.</summary>
    Reward = 3,
}

/// <summary>One skin: its name on the button (English and Simplified Chinese), how it is obtained and, for coins, its price.</summary>
public sealed record SkinEntry(string Name, string ChineseName, SkinOffer Offer, int Price = 0)
{
    /// <summary>The name in the player's language.</summary>
    public string Label => SkinTexts.Pick(Name, ChineseName);
}

/// <summary>
/// The skins of the game, per type, in slot order: slot n is button n on the type's page and look n on
/// every car. Add new skins at the end, so that saved ownership keeps matching its slots.
/// </summary>
public static class SkinCatalog
{
    public static readonly IReadOnlyList<SkinEntry> Cars =
    [
        new("Runabout", "小车", SkinOffer.Free),
        new("Sedan", "轿车", SkinOffer.Gacha),
        new("Pickup", "皮卡", SkinOffer.Gacha),
        new("Taxi", "出租车", SkinOffer.Coins, 200),
        new("Jeep", "吉普车", SkinOffer.Gacha),
        new("Police", "警车", SkinOffer.Coins, 400),
        new("Ice-cream van", "冰淇淋车", SkinOffer.Reward),
        new("Bus", "巴士", SkinOffer.Coins, 600),
        new("Vintage", "老爷车", SkinOffer.Gacha),
        new("Race car", "赛车", SkinOffer.Coins, 800),
        new("Tractor", "拖拉机", SkinOffer.Gacha),
        new("Monster truck", "大脚车", SkinOffer.Coins, 1000),
        new("Rocket car", "火箭车", SkinOffer.Gacha),
    ];

    public static readonly IReadOnlyList<SkinEntry> Trails =
    [
        new("Dust", "尘土", SkinOffer.Free),
        new("Sparkles", "闪光", SkinOffer.Gacha),
        new("Hearts", "爱心", SkinOffer.Coins, 200),
        new("Bubbles", "泡泡", SkinOffer.Gacha),
        new("Confetti", "彩纸", SkinOffer.Reward),
        new("Flames", "火焰", SkinOffer.Coins, 400),
        new("Notes", "音符", SkinOffer.Gacha),
        new("Rainbow", "彩虹", SkinOffer.Coins, 600),
        new("Stars", "星星", SkinOffer.Gacha),
    ];

    public static IReadOnlyList<SkinEntry> For(SkinType type) => type switch
    {
        SkinType.Car => Cars,
        SkinType.Trail => Trails,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only car and trail skins exist."),
    };

    /// <summary>The picture of a skin's button: drawn from the skin's own model when the desktop starts.</summary>
    public static string IconName(SkinType type, int slot) => $"skin-icons/{type.ToString().ToLowerInvariant()}/{slot}";
}
