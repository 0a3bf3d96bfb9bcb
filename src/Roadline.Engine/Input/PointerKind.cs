namespace Roadline.Engine.Input;

/// <summary>What points: a finger hides what it touches, a mouse pointer does not.</summary>
public enum PointerKind
{
    Touch,
    Mouse,
}
