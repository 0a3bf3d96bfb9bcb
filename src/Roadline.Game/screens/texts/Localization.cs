/*
 * Pairs each image of a screen with a list of sprite names and, at Start, gives it the entry for
 * the player's language. Languages decides both the language and the entry; an image or list left
 * null is skipped.
 */
using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Texts;

/// <summary>Swaps the screen's image texts for the player's language on the first frame.</summary>
public sealed class Localization : Behaviour
{
    public LocalizeTarget target;
    public Image? titleImage;
    public List<string>? titleLogos;
    public Image? levelImage;
    public List<string>? levelImages;
    public Image? completeText;
    public List<string>? completeTexts;
    public Image? noThanksText;
    public List<string>? noThanksTexts;
    public Image? continueText;
    public List<string>? continueTexts;
    public Image? gachaImage;
    public List<string>? gachaButtons;
    public Image? skipButtonImage;
    public List<string>? skipButtons;
    public Image? multiplyButtonImage;
    public List<string>? multiplyButtons;

    protected override void Start()
    {
        // Must come first: Localize reads target, and a value set beforehand is overwritten here.
        SetLangueage();
        Localize(titleImage, titleLogos);
        Localize(completeText, completeTexts);
        Localize(continueText, continueTexts);
        Localize(noThanksText, noThanksTexts);
        Localize(gachaImage, gachaButtons);
        Localize(skipButtonImage, skipButtons);
        Localize(levelImage, levelImages);
        Localize(multiplyButtonImage, multiplyButtons);
    }

    public void SetLangueage() => target = Languages.Current;

    public void Localize(Image? image, List<string>? sprites)
    {
        if (image is null || sprites is null) return;
        // With a one-entry list and Ch, index 1 is out of range, so Pick returns null and the
        // image keeps its sprite.
        if (Languages.Pick(sprites, target, $"Localization of '{image.Name}'") is { } sprite) image.Sprite = sprite;
    }
}
