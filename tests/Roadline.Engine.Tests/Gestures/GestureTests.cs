/*
 * Checks how scripted touches reach the gesture components of a scene and how a UI consumer can
 * claim them first. A test builds its objects through Load, queues finger input on the host and
 * steps it; the gestures then raise events, which the handlers from TouchObject turn into lines in
 * _events. Comparing that list checks order, finger and positions together. Press, Move and
 * Release only take effect with the next Step, whereas the tests read the results of Drag and Tap
 * straight after the call.
 */
using Roadline.Engine.Gestures;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;

namespace Roadline.Engine.Tests.Gestures;

public sealed class GestureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = [];

    public void Dispose() => _host.Dispose();

    /// <summary>The three gestures on one object, as the stage's touch input object carries them, writing down what they hear.</summary>
    private GameObject TouchObject(string name = "touch")
    {
        var go = new GameObject(name);
        var press = go.AddComponent<PressGesture>();
        var move = go.AddComponent<ScreenTransformGesture>();
        var release = go.AddComponent<ReleaseGesture>();
        press.Pressed += (s, e) => Write($"{name} pressed", s, e, press);
        move.Transformed += (s, e) => Write($"{name} transformed", s, e, move);
        release.Released += (s, e) => Write($"{name} released", s, e, release);
        return go;
    }

    /// <summary>
    /// The event carries no data, so finger and positions are read from the gesture while its
    /// handler runs. Tests use whole coordinates, which keeps the text the same under any culture's
    /// decimal separator.
    /// </summary>
    private void Write(string what, object? sender, EventArgs e, Gesture gesture)
    {
        Assert.Same(gesture, sender);
        Assert.Same(EventArgs.Empty, e);
        _events.Add($"{what} f{gesture.FingerId} {gesture.PreviousScreenPosition.X},{gesture.PreviousScreenPosition.Y} -> {gesture.ScreenPosition.X},{gesture.ScreenPosition.Y}");
    }

    /// <summary>A UI at priority 100 that takes the presses inside its rectangle, as a button does.</summary>
    private sealed class Button(float top) : IPointerConsumer
    {
        public readonly List<PointerPhase> Seen = [];
        public int Priority => 100;

        public bool Consume(in PointerEvent e)
        {
            // A declined press is not recorded, so Seen holds only phases of strokes this button
            // took.
            if (e.Phase == PointerPhase.Began && e.Position.Y < top) return false;
            Seen.Add(e.Phase);
            // Only the press is answered with true. The moves and the release return false and
            // still must not reach the gestures, so the claim has to last for the whole stroke.
            return e.Phase == PointerPhase.Began;
        }
    }

    private void Load(Action build)
    {
        // Add returns the index to load, and the scene count makes each name unique, so a test can
        // load several scenes in turn. The build action has run by the time Load returns, which
        // lets tests use the objects it made.
        var index = _host.Build.Add($"scene {_host.Build.SceneCount}", _ => build());
        _host.LoadScene(index);
    }

    [Fact]
    public void A_stroke_gives_a_press_a_transform_per_move_and_a_release_at_the_finger_positions()
    {
        Load(() => TouchObject());

        _host.Press(new Vector2(100, 200));
        _host.Step();
        _host.Move(new Vector2(110, 215));
        _host.Step();
        _host.Move(new Vector2(110, 215)); // no change: nothing to report
        _host.Move(new Vector2(130, 240)); // a second move in the same frame is its own event
        _host.Step();
        _host.Release(new Vector2(135, 250));
        _host.Step();

        // Each event's previous position is the one last reported, so the stroke reads as a chain;
        // a press has no earlier point and repeats its own.
        Assert.Equal(
        [
            "touch pressed f0 100,200 -> 100,200",
            "touch transformed f0 100,200 -> 110,215",
            "touch transformed f0 110,215 -> 130,240",
            "touch released f0 130,240 -> 135,250",
        ], _events);
    }

    [Fact]
    public void A_press_the_ui_takes_hides_the_whole_stroke_from_the_gestures()
    {
        Load(() => TouchObject());
        var button = new Button(top: 1500);
        _host.Touches.AddConsumer(button);

        // Three points give a press, two moves and a release, the four phases the button must see.
        // The press at y = 1700 lies beyond its edge at 1500.
        _host.Drag([new Vector2(540, 1700), new Vector2(540, 1000), new Vector2(300, 800)]); // starts on the button
        Assert.Empty(_events);
        Assert.Equal([PointerPhase.Began, PointerPhase.Moved, PointerPhase.Moved, PointerPhase.Ended], button.Seen);

        _host.Drag([new Vector2(540, 1000), new Vector2(540, 1700)]); // starts on the stage, ends over the button
        Assert.Equal(["touch pressed f0 540,1000 -> 540,1000", "touch transformed f0 540,1000 -> 540,1700", "touch released f0 540,1700 -> 540,1700"], _events);
        // Still four: the button declined this press, so it was not offered the move and release
        // either, even though they ended over it.
        Assert.Equal(4, button.Seen.Count);
    }

    [Fact]
    public void Gestures_on_an_inactive_object_or_disabled_hear_nothing()
    {
        GameObject hidden = null!, parent = null!, off = null!;
        Load(() =>
        {
            hidden = TouchObject("hidden");
            hidden.SetActive(false);
            parent = new GameObject("panel");
            // The child is active itself; only its parent is switched off, so the gestures must
            // respect the state of the whole hierarchy.
            TouchObject("child").Transform.SetParent(parent.Transform);
            parent.SetActive(false);
            off = TouchObject("off");
        });
        // This object stays active, which isolates the effect of disabling the components.
        foreach (var g in off.GetComponents<Gesture>()) g.Enabled = false;

        _host.Drag([new Vector2(10, 10), new Vector2(20, 20)]);
        Assert.Empty(_events);

        hidden.SetActive(true);
        // A tap has no movement, so no transform is expected. The child and the disabled object
        // must remain silent.
        _host.Tap(new Vector2(30, 30));
        Assert.Equal(["hidden pressed f0 30,30 -> 30,30", "hidden released f0 30,30 -> 30,30"], _events);

        // A press that closes a panel: the panel's gestures, later in line, no longer hear that press.
        var panel = TouchObject("panel");
        // This handler runs after the logging one on the same gesture. Deactivation happens midway
        // through delivery, so the active state has to be checked per gesture and not once per
        // event.
        hidden.GetComponent<PressGesture>()!.Pressed += (_, _) => panel.SetActive(false);
        _events.Clear();
        _host.Press(new Vector2(40, 40));
        _host.Step();
        Assert.Equal(["hidden pressed f0 40,40 -> 40,40"], _events);
    }

    [Fact]
    public void Each_finger_is_followed_on_its_own()
    {
        Load(() => TouchObject());

        _host.Press(new Vector2(100, 100), finger: 0);
        _host.Press(new Vector2(900, 900), finger: 1);
        _host.Step();
        // Finger 1 moves first on purpose: events must come out in input order, not sorted by
        // finger.
        _host.Move(new Vector2(950, 950), finger: 1);
        _host.Move(new Vector2(150, 150), finger: 0);
        _host.Step();
        // The first Input is the namespace, which hides the class of the same name from inside
        // Roadline.Engine.
        Assert.Equal(2, Input.Input.TouchCount);
        _host.Release(new Vector2(950, 950), finger: 1);
        _host.Step();
        // Finger 0 must still start from 150,150, untouched by the release of the other finger.
        _host.Move(new Vector2(200, 200), finger: 0);
        _host.Step();

        Assert.Equal(
        [
            "touch pressed f0 100,100 -> 100,100",
            "touch pressed f1 900,900 -> 900,900",
            "touch transformed f1 900,900 -> 950,950",
            "touch transformed f0 100,100 -> 150,150",
            "touch released f1 950,950 -> 950,950",
            "touch transformed f0 150,150 -> 200,200",
        ], _events);
    }

    [Fact]
    public void A_finger_down_across_a_scene_load_is_released_to_the_new_scene()
    {
        Load(() => TouchObject("old"));
        _host.Press(new Vector2(500, 500));
        _host.Move(new Vector2(510, 510));
        _host.Step();

        Load(() => TouchObject("new"));
        _host.Step();
        Assert.Equal(1, Input.Input.TouchCount); // the new stage sees a finger already down
        // The new scene hears no press, only the move, and its previous position is the 510,510
        // reached in the old scene.
        _host.Move(new Vector2(520, 520));
        _host.Step();
        _host.Release(new Vector2(530, 530));
        _host.Step();

        Assert.Equal(
        [
            "old pressed f0 500,500 -> 500,500",
            "old transformed f0 500,500 -> 510,510",
            "new transformed f0 510,510 -> 520,520",
            "new released f0 520,520 -> 530,530",
        ], _events);
    }

    [Fact]
    public void A_handler_that_fails_is_reported_and_the_other_gestures_still_hear_the_event()
    {
        Load(() =>
        {
            // Made first so that its handler throws before the working object gets the press.
            new GameObject("broken").AddComponent<PressGesture>().Pressed += (_, _) => throw new InvalidOperationException("boom");
            TouchObject();
        });

        _host.Press(new Vector2(1, 2));
        // The failure surfaces from Step only after delivery has gone on to the other gestures, as
        // the logged press below shows.
        var e = Assert.Throws<InvalidOperationException>(() => _host.Step());

        Assert.Contains("boom", e.Message);
        Assert.Equal(["touch pressed f0 1,2 -> 1,2"], _events);
    }
}
