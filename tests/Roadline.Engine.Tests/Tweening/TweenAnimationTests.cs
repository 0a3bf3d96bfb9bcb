/*
 * Exercises TweenAnimation, a component that plays a tween from its own settings, on a headless
 * stage of 1/60 s frames. The tests create components through the Animation helper and adjust them
 * before stepping, since an auto-playing one begins from Start in the first frame. Completion
 * events are wired by method name to a Recorder, whose list shows when they fired and where the
 * watched object stood. The cases cover auto-play, siblings driven by id, instantiated copies,
 * stopping an endless loop and rejected settings.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class TweenAnimationTests
{
    /// <summary>What stage wiring would call: notes the frame and where the watched object stands.</summary>
    public sealed class Recorder : Behaviour
    {
        public List<(int Frame, Vector3 At)> Calls { get; } = [];
        public Transform? Watch { get; set; }

        /// <summary>
        /// With nothing to watch the position is noted as zero, so tests that only count calls can
        /// leave Watch unset.
        /// </summary>
        public void Hit() => Calls.Add((Time.FrameCount, Watch?.LocalPosition ?? default));
    }

    /// <summary>
    /// AutoPlay is left as the component has it, so a test that wants an idle animation must switch
    /// it off before the first step.
    /// </summary>
    private static TweenAnimation Animation(GameObject on, TweenAnimationType type, Vector3 end, float duration, string id = "")
    {
        var a = on.AddComponent<TweenAnimation>();
        a.AnimationType = type;
        a.EndValue = end;
        a.Duration = duration;
        a.Id = id;
        return a;
    }

    [Fact]
    public void Auto_play_animation_plays_from_Start_and_raises_its_completion_event()
    {
        // Filled in by the build callback, which has run by the time the test first reads it.
        Recorder recorder = null!;
        using var stage = new TweenStage(_ =>
        {
            var block = new GameObject("moving block");
            block.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
            var slide = Animation(block, TweenAnimationType.LocalMove, new Vector3(0f, 3f, 0f), 0.5f);
            slide.IsRelative = true;
            slide.Delay = 0.25f;
            slide.Ease = Ease.Linear;
            recorder = new GameObject("gate").AddComponent<Recorder>();
            recorder.Watch = block.Transform;
            slide.OnCompleteEvent.AddPersistentCall(recorder, nameof(Recorder.Hit));
        });

        // Start runs in frame 1 (no time yet), the delay takes frames 2-16, the slide 17-46.
        stage.Step(45);
        Assert.Empty(recorder.Calls);
        stage.Step(1);
        // IsRelative adds EndValue to the starting position: (1, 2, 0) + (0, 3, 0). The block
        // already stands there when the event fires, in frame 1 + 15 + 30 = 46.
        Assert.Equal([(46, new Vector3(1f, 5f, 0f))], recorder.Calls);
        stage.Step(30);
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void Idle_animations_wait_for_wiring_to_play_or_complete_them_by_id()
    {
        using var stage = new TweenStage();
        var gate = stage.Object("gate", new Vector3(4f, 0f, 0f));
        var open = Animation(gate, TweenAnimationType.LocalMove, new Vector3(0f, 2f, 0f), 0.25f, id: "open");
        var spin = Animation(gate, TweenAnimationType.LocalRotate, new Vector3(0f, 0f, 90f), 1f, id: "spin");
        open.AutoPlay = spin.AutoPlay = false;
        open.IsRelative = true;
        var recorder = gate.AddComponent<Recorder>();
        recorder.Watch = gate.Transform;
        spin.OnCompleteEvent.AddPersistentCall(recorder, nameof(Recorder.Hit));
        var pressed = new Events.GameEvent();
        pressed.AddPersistentCall(spin, nameof(TweenAnimation.DOPlayById), "open"); // any animation on the object finds its sibling

        // Twice the 15 frames "open" needs, so it would have moved the gate by now had it played
        // by itself.
        stage.Step(30);
        Assert.Equal(new Vector3(4f, 0f, 0f), gate.Transform.LocalPosition);
        Assert.False(open.Tween.IsActive);

        pressed.Invoke();
        // 0.25 s is 15 frames; the gate keeps its 4 along X because the move is relative.
        stage.Step(15);
        Assert.Equal(new Vector3(4f, 2f, 0f), gate.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, gate.Transform.LocalRotation); // "spin" was not asked

        // "spin" has not played, yet completing it through its sibling puts the gate at the end
        // rotation and raises the event at once, with no frame stepped.
        open.DOCompleteById("spin");
        Assert.Equal(90f, gate.Transform.LocalEulerAngles.Z, 1e-3f);
        Assert.Single(recorder.Calls);
        Assert.Single(TweenAnimation.FindById(gate, "spin"));
    }

    [Fact]
    public void Copies_of_a_template_play_their_own_animations_and_wire_their_own_events()
    {
        using var stage = new TweenStage();
        var template = GameObject.CreateTemplate("coin");
        var grow = Animation(template, TweenAnimationType.Scale, new Vector3(2f, 2f, 2f), 0.25f);
        var recorder = template.AddComponent<Recorder>();
        // The call targets the template's own recorder. Instantiating has to point it at the
        // copy's recorder instead, which the separate counts below tell apart.
        grow.OnCompleteEvent.AddPersistentCall(recorder, nameof(Recorder.Hit));

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // One frame for Start and 15 for the 0.25 s tween.
        stage.Step(16);

        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
        Assert.Single(a.GetComponent<Recorder>()!.Calls);
        Assert.Single(b.GetComponent<Recorder>()!.Calls);
        Assert.Empty(recorder.Calls);
        Assert.Equal(Vector3.One, template.Transform.LocalScale); // templates never play
    }

    public enum Stop { CompleteByTarget, DestroyComponent, DOKill }

    /// <summary>
    /// The second value is the number of completion events the stop raises: completing counts as
    /// finishing even for an endless loop, while destroying the component or calling DOKill ends it
    /// silently.
    /// </summary>
    [Theory]
    [InlineData(Stop.CompleteByTarget, 1)]
    [InlineData(Stop.DestroyComponent, 0)]
    [InlineData(Stop.DOKill, 0)]
    public void Endless_idle_animation_stops_for_good(Stop how, int completionEvents)
    {
        using var stage = new TweenStage();
        var button = stage.Object("failSkipButton");
        var pulse = Animation(button, TweenAnimationType.Scale, new Vector3(1.1f), 0.5f);
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        var recorder = button.AddComponent<Recorder>();
        pulse.OnCompleteEvent.AddPersistentCall(recorder, nameof(Recorder.Hit));

        // One frame for Start, 30 growing and 9 shrinking again, so the stop catches the pulse
        // between its two ends.
        stage.Step(40);
        switch (how)
        {
            // The tween is found by what it animates, the button's Transform, not by the component
            // that started it.
            case Stop.CompleteByTarget: Tweens.Kill(button.Transform, complete: true); break;
            case Stop.DestroyComponent: EngineObject.Destroy(pulse); break;
            case Stop.DOKill: pulse.DOKill(); break;
        }
        // A frame passes before the scale is read, so the reference value is the one left after
        // the stop has taken hold.
        stage.Step(1);
        var scale = button.Transform.LocalScale;
        stage.Step(60);

        Assert.Equal(scale, button.Transform.LocalScale);
        Assert.Equal(completionEvents, recorder.Calls.Count);
        // A count of zero means the runner holds no tween at all, not even a paused one.
        Assert.Equal(0, stage.Runner.ActiveCount);
    }

    /// <summary>
    /// Each string both selects the setting to spoil and is the word the messages must contain;
    /// "colour" is the one that is not a property name.
    /// </summary>
    [Theory]
    [InlineData("Duration")]
    [InlineData("Loops")]
    [InlineData("Elasticity")]
    [InlineData("colour")]
    [InlineData("AnimationType")]
    [InlineData("Ease")]
    public void Animation_with_impossible_settings_says_which_field_and_which_object(string problem)
    {
        using var stage = new TweenStage();
        var block = stage.Object("bad block");
        var a = Animation(block, TweenAnimationType.Move, Vector3.One, 1f);
        switch (problem)
        {
            case "Duration": a.Duration = -1f; break;
            case "Loops": a.Loops = 0; break;
            case "Elasticity": a.AnimationType = TweenAnimationType.PunchScale; a.Elasticity = 2f; break;
            // The block has no component with a colour, so Fade has nothing to animate.
            case "colour": a.AnimationType = TweenAnimationType.Fade; break;
            case "AnimationType": a.AnimationType = (TweenAnimationType)(-1); break; // as a broken stage file could give
            // The member count lies just past the last value as long as Ease is numbered from 0
            // without gaps.
            case "Ease": a.Ease = (Ease)Enum.GetValues<Ease>().Length; break;
        }

        Assert.Contains(problem, a.Validate());
        // Validate returns its complaint as text, whereas stepping the stage throws it, with the
        // object's name in the message.
        var e = Assert.Throws<InvalidOperationException>(() => stage.Step());
        Assert.Contains("'bad block'", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
