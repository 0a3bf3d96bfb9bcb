namespace Roadline.Engine.Gestures;

/// <summary>
/// Raises <see cref="Released"/> when a finger lifts (or the touch is cancelled), at the point it left.
/// A finger that was already down before the gestures first saw it (across a scene load) is released too.
/// </summary>
public sealed class ReleaseGesture : Gesture
{
    public event EventHandler<EventArgs>? Released;

    internal override GestureKind Kind => GestureKind.Release;

    private protected override void Raise() => Released?.Invoke(this, EventArgs.Empty);
}
