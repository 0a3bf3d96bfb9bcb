namespace Roadline.Engine.UI;

/// <summary>A press began over this object (or a child of it without a press handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
