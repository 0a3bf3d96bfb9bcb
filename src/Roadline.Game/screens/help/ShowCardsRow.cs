/*
 * Adds a button to the settings row it is given; a press clears the seen marks, which
 * IdeaCardScreen reads as a stage starts, so no card appears at the press itself.
 */
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Help;

/// <summary>The settings row that brings every idea card back: its button turns into a tick once pressed.</summary>
public static class ShowCardsRow
{
    public static void Build(Transform row, AudioClip? click)
    {
        // Declared before the button because the press handler captures it, and filled afterwards
        // because the picture needs the button as its parent.
        Image? icon = null;
        var button = ScreenParts.Pill(row, "Show Cards Button", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(230f, 104f), ScreenParts.Soft, () =>
        {
            IdeaCards.ShowAll();
            if (click is not null) SoundEffects.PlayOneShot(click, 1f);
            if (icon is not null)
            {
                icon.Sprite = "ui/icon-check";
                icon.Color = ScreenParts.Accent;
            }
        });
        icon = ScreenParts.Picture(button.Transform, "Icon", "ui/icon-new", new Vector2(0.5f), new Vector2(0f, 5f), new Vector2(62f), ScreenParts.Ink);
    }
}
