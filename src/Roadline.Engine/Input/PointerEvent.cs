namespace Roadline.Engine.Input;

/// <summary>One finger (or the mouse) going down, moving or lifting, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
