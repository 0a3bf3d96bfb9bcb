namespace Roadline.Engine.UI;

/// <summary>Which mouse button a pointer event is for; touches are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
