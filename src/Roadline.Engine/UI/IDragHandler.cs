namespace Roadline.Engine.UI;

/// <summary>
/// Each move of a drag. Having this handler also makes the object the drag target of presses on its
/// children, so a scroll view scrolls when the press lands on one of its buttons.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
