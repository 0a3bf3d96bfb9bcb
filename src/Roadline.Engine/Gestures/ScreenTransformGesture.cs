namespace Roadline.Engine.Gestures;

/// <summary>
/// Raises <see cref="Transformed"/> for every move of a finger that is down, once per move that
/// changes its position. There is no threshold: the first move after the press already counts, and a
/// stroke drawn fast gives as many events as the screen reported moves. Each finger is followed on
/// its own; the gesture reports one finger per event and makes nothing of two fingers together.
/// </summary>
public sealed class ScreenTransformGesture : Gesture
{
    public event EventHandler<EventArgs>? Transformed;

    internal override GestureKind Kind => GestureKind.Transform;

    private protected override void Raise() => Transformed?.Invoke(this, EventArgs.Empty);
}
