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

/// <summary>One skin: its name on the button, how it is obtained and, for coins, its price.</summary>
public sealed record SkinEntry(string Name, SkinOffer Offer, int Price = 0);

/// <summary>
/// The skins of the game, per type, in slot order: slot n is button n on the type's page and look n on
/// every car. Add new skins at the end, so that saved ownership keeps matching its slots.
/// </summary>
public static class SkinCatalog
{
    public static readonly IReadOnlyList<SkinEntry> Cars =
    [
        new("Runabout", SkinOffer.Free),
        new("Sedan", SkinOffer.Gacha),
        new("Pickup", SkinOffer.Gacha),
        new("Taxi", SkinOffer.Coins, 200),
        new("Jeep", SkinOffer.Gacha),
        new("Police", SkinOffer.Coins, 400),
        new("Ice-cream van", SkinOffer.Reward),
        new("Bus", SkinOffer.Coins, 600),
        new("Vintage", SkinOffer.Gacha),
        new("Race car", SkinOffer.Coins, 800),
        new("Tractor", SkinOffer.Gacha),
        new("Monster truck", SkinOffer.Coins, 1000),
        new("Rocket car", SkinOffer.Gacha),
    ];

    public static readonly IReadOnlyList<SkinEntry> Trails =
    [
        new("Dust", SkinOffer.Free),
        new("Sparkles", SkinOffer.Gacha),
        new("Hearts", SkinOffer.Coins, 200),
        new("Bubbles", SkinOffer.Gacha),
        new("Confetti", SkinOffer.Reward),
        new("Flames", SkinOffer.Coins, 400),
        new("Notes", SkinOffer.Gacha),
        new("Rainbow", SkinOffer.Coins, 600),
        new("Stars", SkinOffer.Gacha),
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
