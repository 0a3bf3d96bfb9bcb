namespace Roadline.Engine.UI;

/// <summary>What the desktop draws for an entry of the draw list.</summary>
public enum UiGraphicKind
{
    Image,
    Text,
    RawImage,
}
