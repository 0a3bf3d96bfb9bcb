namespace Roadline.Engine.UI;

/// <summary>
/// One pointer as the UI sees it, handed to the pointer handlers. The event system keeps one per
/// pointer and reuses it from event to event, so handlers must copy what they want to keep.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger (0 is the mouse's left button), or −1 for the mouse hovering with no button down.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>For a wheel turn: notches, y positive away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>The innermost object under the pointer with an enter or exit handler.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler when it has no down handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object of the graphic the press hit, whether or not it handles presses itself.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that drags with this pointer (the nearest with a drag handler), if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True from the moment the pointer moved beyond the drag threshold until release.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The release may still count as a click: no drag of another object began.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Set by a handler that has dealt with the event; informative only.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
