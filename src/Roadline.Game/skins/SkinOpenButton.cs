using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>The button that opens the skin screen: its badge says a gacha is affordable; its picture is the car worn.</summary>
public sealed class SkinOpenButton : GachaOnUserInterface
{
    public GameObject? checkImage;
    public Image? icon;

    public override void SetUI()
    {
        checkImage?.SetActive(Condition());
        if (icon is not null && DataManager.PlayerSkinNumbers._playerSkinNumberDictionary.TryGetValue(SkinType.Car, out var car))
            icon.Sprite = SkinCatalog.IconName(SkinType.Car, car);
    }
}
