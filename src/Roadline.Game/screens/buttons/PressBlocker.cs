using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Buttons;

/// <summary>
/// Takes every press that lands on its picture and does nothing with it: a dialog's dimmer with one keeps presses
/// off the stage and off the buttons behind it (a picture alone lets a press through to what lies beneath).
/// </summary>
public sealed class PressBlocker : Behaviour, IPointerClickHandler
{
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
    }
}
