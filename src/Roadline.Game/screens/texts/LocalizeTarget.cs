namespace Roadline.Game.Screens.Texts;

/// <summary>The language of the image texts; its value is the index into each sprite list.</summary>
public enum LocalizeTarget
{
    En = 0,
    Ch = 1,
}
