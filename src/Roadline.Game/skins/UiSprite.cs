using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Skins;

/// <summary>A picture for an image: the sprite's name and the tint it is drawn with.</summary>
public readonly record struct UiSprite(string? Sprite, Color Color)
{
    public void ApplyTo(Image image)
    {
        image.Sprite = Sprite;
        image.Color = Color;
    }
}
