namespace Roadline.Engine.Gestures;

/// <summary>Raises <see cref="Pressed"/> when a finger goes down, at the point it touched.</summary>
public sealed class PressGesture : Gesture
{
    public event EventHandler<EventArgs>? Pressed;

    internal override GestureKind Kind => GestureKind.Press;

    private protected override void Raise() => Pressed?.Invoke(this, EventArgs.Empty);
}
