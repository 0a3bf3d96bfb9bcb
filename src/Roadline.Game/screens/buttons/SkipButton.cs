using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Buttons;

/// <summary>Dresses its button's image with the direct-skip picture once, then switches itself off.</summary>
public sealed class SkipButton : Behaviour
{
    public string? directSkipSprite;

    protected override void Update()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = directSkipSprite;
        Enabled = false;
    }
}
