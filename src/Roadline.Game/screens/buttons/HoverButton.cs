using Roadline.Engine;
using Roadline.Engine.Events;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Buttons;

/// <summary>A control that swells a little under the pointer and runs its click event when clicked.</summary>
public sealed class HoverButton : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoverScale = 1.1f, Seconds = 0.3f;

    public GameEvent clickEvent = new();

    public void OnPointerClick(PointerEventData eventData) => clickEvent.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => ScaleTo(HoverScale);

    public void OnPointerExit(PointerEventData eventData) => ScaleTo(1f);

    // A quick exit must not race the enter's swell.
    private void ScaleTo(float scale)
    {
        Tweens.Kill(Transform);
        Transform.DOScale(scale, Seconds);
    }
}
