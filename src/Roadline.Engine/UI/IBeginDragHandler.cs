namespace Roadline.Engine.UI;

/// <summary>The pointer moved beyond <see cref="EventSystem.DragThreshold"/> from where it was pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
