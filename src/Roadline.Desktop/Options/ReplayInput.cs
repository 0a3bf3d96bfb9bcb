namespace Roadline.Desktop.Options;

/// <summary>How --replay draws the stroke: a held drag, clicks, or the keyboard cursor.</summary>
public enum ReplayInput
{
    Drag,
    Clicks,
    Cursor,
}
