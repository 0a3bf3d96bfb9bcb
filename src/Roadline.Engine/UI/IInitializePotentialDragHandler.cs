namespace Roadline.Engine.UI;

/// <summary>A press landed on this draggable object; a drag may follow once the pointer moves far enough.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
