namespace Roadline.Engine.UI;

/// <summary>A press and its release both over this object, with no drag of another object in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
