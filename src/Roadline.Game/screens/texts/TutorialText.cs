using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Screens.Texts;

/// <summary>A picture of text in the stage itself (a sprite renderer), in the player's language.</summary>
public sealed class TutorialText : Behaviour
{
    public SpriteRenderer? renderer;
    public List<string>? sprites;
    public LocalizeTarget target;

    protected override void Start()
    {
        SetLangueage();
        Localize(renderer, sprites);
    }

    public void SetLangueage() => target = Languages.Current;

    public void Localize(SpriteRenderer? spriteRenderer, List<string>? list)
    {
        if (spriteRenderer is null || list is null) return;
        if (Languages.Pick(list, target, $"TutorialText on '{Name}'") is { } sprite) spriteRenderer.Sprite = sprite;
    }
}
