/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and plays it through.
 * The tests write a log or count calls from the callbacks, step the stage at 60 frames a second,
 * and compare frames and positions with the timeline worked out by hand. They also cover looping,
 * and the steps a sequence refuses when it is being built or has already started.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Sequence_plays_its_steps_on_their_own_seconds()
    {
        using var stage = new TweenStage();
        var box = stage.Object("box");
        var swatch = box.AddComponent<Swatch>();
        var log = new List<string>();
        // The first move fills 0 to 0.5 s, with the scale joined at its start. The interval runs
        // to 0.75 s, where the callback fires and the second move begins, ending at 1.25 s. Insert
        // takes an absolute time and here adds no length.
        var seq = Tweens.Sequence()
            .Append(box.Transform.DOMoveX(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"first move {Time.FrameCount}")))
            .Join(box.Transform.DOScale(2f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"callback {Time.FrameCount} x={box.Transform.Position.X}"))
            .Append(box.Transform.DOMoveX(3f, 0.5f).SetRelative().OnPlay(() => log.Add($"second move starts {Time.FrameCount}")))
            .Insert(0.1f, swatch.DOFade(0f, 0.2f))
            .OnComplete(() => log.Add($"sequence {Time.FrameCount} x={box.Transform.Position.X}"));

        Assert.Equal(1.25f, seq.Duration);
        stage.Step(15);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        // Frame 15 is 0.25 s, half of the linear move from 0 to 2.
        Assert.Equal(1f, box.Transform.Position.X, 1e-4f);
        stage.Step(15);
        Assert.Equal(0f, swatch.Color.A); // the inserted fade ran from 0.1 s to 0.3 s
        stage.Step(45);

        // The second move is relative to where the first one left the box, taken when the timeline reached it.
        Assert.Equal(["first move 30", "callback 45 x=2", "second move starts 45", "sequence 75 x=5"], log);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 5f)]
    [InlineData(LoopType.Yoyo, 1, 0f)] // played back, the timeline calls nothing and ends where it began
    public void Looping_sequence_replays_or_reverses_its_whole_timeline(LoopType loopType, int callbacks, float endX)
    {
        using var stage = new TweenStage();
        var box = stage.Object("box");
        var calls = 0;
        var xs = new List<float>();
        Tweens.Sequence()
            .Append(box.Transform.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(box.Transform.DOMoveX(3f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .SetLoops(2, loopType)
            .OnUpdate(() => xs.Add(box.Transform.Position.X));

        // One pass lasts 1 s, so frame 75 is 0.25 s into the second. The restart stands at 2 × 0.5
        // = 1; the yoyo is back at 0.75 s of the timeline, 2 + 3 × 0.5 = 3.5.
        stage.Step(75);
        // A quarter into the second pass: a restart is on its first move again, a yoyo on its way back down the second.
        Assert.Equal(loopType == LoopType.Restart ? 1f : 3.5f, box.Transform.Position.X, 1e-4f);
        stage.Step(45);

        Assert.Equal(callbacks, calls);
        Assert.Equal(endX, box.Transform.Position.X);
        // Two passes of 60 frames give one update per frame, whichever way the timeline runs.
        Assert.Equal(120, xs.Count);
    }

    [Fact]
    public void Sequence_refuses_steps_it_could_never_play()
    {
        using var stage = new TweenStage();
        var box = stage.Object("box");
        var started = box.Transform.DOMoveX(1f, 1f);
        // The tween has to be under way before it is offered, since a started tween is the first
        // case refused.
        stage.Step(2);

        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(started));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(box.Transform.DOScale(2f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(default));
        var seq = Tweens.Sequence().Append(box.Transform.DOMoveY(1f, 1f));
        // After this step the sequence itself is playing, so the refusal is about its state and
        // the exception type differs.
        stage.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(box.Transform.DOMoveZ(1f, 1f)));
    }
}
