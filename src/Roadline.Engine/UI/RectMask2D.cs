namespace Roadline.Engine.UI;

/// <summary>
/// Clips everything below to this object's rectangle (the screen box around it), for drawing and for
/// the pointer: a scroll view's viewport shows and takes presses only for what is inside it.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
