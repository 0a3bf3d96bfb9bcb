/*
 * Start hooks the gesture components found on the same object and re-raises their events through
 * this class's own, passing on the gesture's sender and arguments unchanged.
 */
using Roadline.Engine;
using Roadline.Engine.Gestures;

namespace Roadline.Game.Play;

/// <summary>Relays the stage's three touch gestures to whoever the stage binds to them.</summary>
public sealed class TouchScreenInputManager : Behaviour
{
    public event EventHandler<EventArgs>? Pressed;
    public event EventHandler<EventArgs>? TransFormed;
    public event EventHandler<EventArgs>? Released;

    protected override void Start()
    {
        var press = GetComponent<PressGesture>();
        var transform = GetComponent<ScreenTransformGesture>();
        var release = GetComponent<ReleaseGesture>();
        // The lambda reads the event when the gesture fires, so handlers bound after Start are
        // still called; a gesture missing from the object leaves its event silent.
        if (press is not null) press.Pressed += (s, e) => Pressed?.Invoke(s, e);
        if (transform is not null) transform.Transformed += (s, e) => TransFormed?.Invoke(s, e);
        if (release is not null) release.Released += (s, e) => Released?.Invoke(s, e);
    }
}
