using Roadline.Engine;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>A widget that shows whether the coins cover a gacha.</summary>
public abstract class GachaOnUserInterface : Behaviour
{
    public abstract void SetUI();

    public bool Condition() => DataManager.GetMoney() >= SkinPanelManager.GachaPrice;
}
