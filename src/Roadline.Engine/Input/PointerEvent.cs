namespace Roadline.Engine.Input;

/// <summary>
/// One finger (or the mouse) going down, moving or lifting, in screen pixels (origin bottom-left, y up).
/// A hovering mouse (id −1) may carry a wheel turn in <see cref="ScrollDelta"/>: notches, y positive away from the player.
/// </summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position, Vector2 ScrollDelta = default, PointerKind Kind = PointerKind.Touch);
