namespace Roadline.Game.Screens;

/// <summary>
/// Which button a key presses when several on screen answer it: the one of the highest layer. Esc steps
/// back one layer at a time (an idea card, then the key list, then a panel, and with nothing open it
/// opens settings). A new panel takes the layer it is drawn in.
/// </summary>
public static class ShortcutPriority
{
    /// <summary>The stage screen's own keys: Esc opens settings, R retries, H shows the hint.</summary>
    public const int Stage = 0;

    /// <summary>A button offered over the stage: Next on the win panel, the hint offered after a loss, Watch, All tries.</summary>
    public const int Offer = 10;

    /// <summary>A screen's own controls while it covers the stage: the Watch screen's speeds, frame steps, save and export.</summary>
    public const int Screen = 50;

    /// <summary>A panel's close: settings, skins, a stage screen's panel.</summary>
    public const int Panel = 100;

    /// <summary>A panel opened from a panel (the comfort and key list over settings), and the Watch screen's close.</summary>
    public const int PanelOverPanel = 200;

    /// <summary>A card over the panels: an idea card, the privacy policy's address, All tries.</summary>
    public const int Card = 300;

    /// <summary>While a stroke is drawn with the keys, Enter lets go of it ahead of any button Enter also presses.</summary>
    public const int Stroke = 1000;

    /// <summary>The privacy dialog over everything: its focus keys, and Enter or Space on its focused button.</summary>
    public const int Dialog = 5000;

    /// <summary>The key list: while it shows, Esc closes it and nothing beneath it.</summary>
    public const int KeyList = 10_000;
}
