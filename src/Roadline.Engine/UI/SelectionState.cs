namespace Roadline.Engine.UI;

/// <summary>The look a button has right now; the desktop draws hover and press feedback from it.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
