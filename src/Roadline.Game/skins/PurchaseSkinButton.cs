using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>A skin bought with coins at its own price.</summary>
public class PurchaseSkinButton : SkinButton
{
    public int price = 100;

    public override void OnClickNotbuy() => Purchase();

    /// <summary>Buys the skin when the coins cover the price; otherwise nothing happens.</summary>
    public void Purchase()
    {
        if (DataManager.GetMoney() < price) return;
        DataManager.MinusMoney(price);
        Open();
        SkinPanelManager.Instance?.RefreshGachaUI();
    }
}
