using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>A skin bought with coins at its own price.</summary>
public class PurchaseSkinButton : SkinButton
{
    public int price = 100;

    /// <summary>The price tag and its figure: gold while the coins cover the price, grey while they do not.</summary>
    public Image? priceTag;
    public Text? priceLabel;

    private static readonly Color Affordable = Color.FromHex("#FFF4D1");
    private static readonly Color TooDear = Color.FromHex("#E4E7EB");
    private static readonly Color AffordableInk = Color.FromHex("#2C3E50");
    private static readonly Color TooDearInk = Color.FromHex("#8A96A3");

    /// <summary>Shows on the tag whether the coins cover the price now.</summary>
    public void ShowPrice()
    {
        var covered = DataManager.GetMoney() >= price;
        if (priceTag is not null) priceTag.Color = covered ? Affordable : TooDear;
        if (priceLabel is not null) priceLabel.Color = covered ? AffordableInk : TooDearInk;
    }

    public override void OnClickNotbuy() => Purchase();

    /// <summary>Buys the skin when the coins cover the price; otherwise says how many more it needs.</summary>
    public void Purchase()
    {
        if (DataManager.GetMoney() < price)
        {
            SkinPanelManager.Instance?.ShowCoinsShort(price);
            return;
        }
        DataManager.MinusMoney(price);
        Open();
        SkinPanelManager.Instance?.RefreshGachaUI();
    }
}
