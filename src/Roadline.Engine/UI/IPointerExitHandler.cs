namespace Roadline.Engine.UI;

/// <summary>The pointer left this object and its children (or a touch lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
