using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Skins;

/// <summary>Takes presses that land on the sheet between its buttons, so that none reaches the stage behind it.</summary>
public sealed class SheetBlocker : Behaviour, IPointerClickHandler
{
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
    }
}
