namespace Roadline.Engine.UI;

/// <summary>The pointer that dragged this object lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
