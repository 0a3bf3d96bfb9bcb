using Roadline.Engine.Events;

namespace Roadline.Engine.UI;

/// <summary>
/// A press-and-release button: <see cref="OnClick"/> runs when a press and its release both land on it
/// (the release may come after the pointer wandered off and back) and it is interactable. The game's
/// screens wire the click to their public methods by name.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public GameEvent OnClick { get; private set; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code, as a player would (nothing happens when it is switched off or not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
