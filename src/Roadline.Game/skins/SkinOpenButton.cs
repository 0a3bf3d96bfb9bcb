using Roadline.Engine;

namespace Roadline.Game.Skins;

/// <summary>The button that opens the skin screen: its badge says a gacha is affordable.</summary>
public sealed class SkinOpenButton : GachaOnUserInterface
{
    public GameObject? checkImage;

    public override void SetUI() => checkImage?.SetActive(Condition());
}
