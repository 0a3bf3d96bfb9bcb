namespace Roadline.Engine.UI;

/// <summary>The mouse wheel turned over this widget (<see cref="PointerEventData.ScrollDelta"/>).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
