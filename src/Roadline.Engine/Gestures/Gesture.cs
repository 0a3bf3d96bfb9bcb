using Roadline.Engine.Input;

namespace Roadline.Engine.Gestures;

/// <summary>
/// A touch gesture on an object. Gestures are full-screen: a gesture on any active object hears every
/// finger that the UI did not take, wherever it is on the screen. Each event it raises carries the
/// gesture as sender; the finger's position is then in <see cref="ScreenPosition"/> (pixels, origin at
/// the bottom-left, y up). A disabled gesture, or one on an inactive object, hears nothing.
/// </summary>
public abstract class Gesture : Behaviour
{
    [NonSerialized] private GestureModule? _module;

    /// <summary>Where the finger of the latest event is.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Where that finger was before the latest event (the same point for a press).</summary>
    public Vector2 PreviousScreenPosition { get; private set; }

    public Vector2 DeltaPosition => ScreenPosition - PreviousScreenPosition;

    /// <summary>The finger of the latest event; -1 before the first.</summary>
    public int FingerId { get; private set; } = -1;

    /// <summary>Whether the latest event came from a finger or a mouse.</summary>
    public PointerKind PointerKind { get; private set; }

    internal abstract GestureKind Kind { get; }

    private protected abstract void Raise();

    internal void Fire(int finger, PointerKind pointer, Vector2 previous, Vector2 current)
    {
        FingerId = finger;
        PointerKind = pointer;
        PreviousScreenPosition = previous;
        ScreenPosition = current;
        Raise();
    }

    protected internal override void OnEnable()
    {
        _module = GameObject.Runtime!.GetModule<GestureModule>();
        _module.Add(this);
    }

    protected internal override void OnDisable() => _module?.Remove(this);
}
