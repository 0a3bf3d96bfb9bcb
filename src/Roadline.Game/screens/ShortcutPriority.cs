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

    /// <summary>A button offered over the stage: Next on the win panel, the hint offered after a loss.</summary>
    public const int Offer = 10;

    /// <summary>A panel's close: settings, skins, a stage screen's panel.</summary>
    public const int Panel = 100;

    /// <summary>A panel opened from a panel (the comfort and key list over settings).</summary>
    public const int PanelOverPanel = 200;

    /// <summary>An idea card, over everything else.</summary>
    public const int Card = 300;
}
