namespace Roadline.Engine.UI;

/// <summary>The press that this object received ended (wherever the pointer is), or turned into a drag of something else.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
