/*
 * Checks on which frames tweens start and complete, and what values they hold in between. Each
 * test builds its own TweenStage, starts tweens on its objects and advances the engine by whole
 * frames, so elapsed time is a frame count rather than a clock reading. Callbacks record frame
 * numbers or values, and the assertions read these after the step. Expected frame numbers count
 * from the stage being built, so adding or removing a Step shifts those after it.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    /// <summary>
    /// For a yoyo the flag follows the parity of the loop count: an odd count finishes on a forward
    /// pass at the target, an even one on a backward pass at the start. Restart runs forward each
    /// time, so it finishes at the target.
    /// </summary>
    public static TheoryData<int, LoopType, bool> LoopCases => new()
    {
        { 2, LoopType.Yoyo, false }, // there and back: ends where it began
        { 3, LoopType.Yoyo, true },
        { 2, LoopType.Restart, true },
        { 1, LoopType.Restart, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Delayed_looping_tween_completes_on_its_exact_frame_holding_its_exact_end_value(int loops, LoopType loopType, bool endsAtEnd)
    {
        using var stage = new TweenStage();
        var block = stage.Object("block", new Vector3(1.25f, 0.7f, 0f));
        var completions = new List<(int Frame, float X)>();
        var plays = new List<int>();
        var tween = block.Transform.DOMoveX(3.1f, 1f)
            .SetDelay(0.5f)
            .SetLoops(loops, loopType)
            .OnPlay(() => plays.Add(Time.FrameCount))
            .OnComplete(() => completions.Add((Time.FrameCount, block.Transform.Position.X)));

        stage.Step(29);
        Assert.Empty(plays);
        Assert.Equal(1.25f, block.Transform.Position.X); // nothing moves during the delay
        stage.Step(1);
        Assert.Equal([30], plays);

        stage.Step(30); // half of the first loop: OutQuad(0.5) = 0.75
        Assert.Equal(1.25f + 1.85f * 0.75f, block.Transform.Position.X, 1e-4f);
        if (loops >= 2)
        {
            stage.Step(45); // a quarter into the second loop, which a yoyo plays backwards
            // 75 frames after the start is 1.25 loops. A yoyo is then at 0.75 of the way, where
            // OutQuad gives 1 - 0.25² = 0.9375; a restart is at 0.25, which gives 1 - 0.75² =
            // 0.4375.
            var eased = loopType == LoopType.Yoyo ? 1f - 0.25f * 0.25f : 1f - 0.75f * 0.75f;
            Assert.Equal(1.25f + 1.85f * eased, block.Transform.Position.X, 1e-4f);
        }

        // The delay counts once, not per loop: two loops end on frame 30 + 120 = 150. Step takes a
        // relative count, so the current frame is subtracted to stop one frame short whether or
        // not the branch above ran.
        var endFrame = 30 + loops * 60;
        stage.Step(endFrame - 1 - Time.FrameCount);
        Assert.Empty(completions);
        Assert.True(tween.IsPlaying);
        stage.Step(1);
        // The position was read inside the callback, so this also requires the end value to be
        // written before OnComplete runs, and with no tolerance.
        Assert.Equal([(endFrame, endsAtEnd ? 3.1f : 1.25f)], completions);
        Assert.False(tween.IsActive);

        stage.Step(60);
        Assert.Single(completions);
        Assert.Equal([30], plays);
        Assert.Equal(0.7f, block.Transform.Position.Y); // a per-axis move leaves the other axes alone
        Assert.Equal(0, stage.Runner.ActiveCount);
    }

    [Fact]
    public void At_fifty_frames_a_second_a_one_second_tween_ends_on_the_fiftieth()
    {
        // 0.02 as a float is a hair under 0.02: fifty frame times add up to just short of a second.
        using var stage = new TweenStage();
        stage.Host.FrameTime = 0.02f;
        var done = 0;
        Tweens.DelayedCall(1f, () => done = Time.FrameCount, ignoreTimeScale: false);
        var block = stage.Object("block");
        block.Transform.DOMoveX(1f, 1f);

        stage.Step(50);

        // A callback that came one frame late would leave 0 here, not 51.
        Assert.Equal(50, done);
        Assert.Equal(1f, block.Transform.Position.X);
    }

    [Theory]
    [InlineData(true, 2f, 4f)]  // relative: offset (0, 1) from where it stood when the delay ran out
    [InlineData(false, 0f, 1f)] // absolute: to (0, 1), starting from there too
    public void Tween_takes_its_start_value_when_it_starts_after_its_delay_not_when_made(bool relative, float endX, float endY)
    {
        using var stage = new TweenStage();
        var coin = stage.Object("coin");
        var startsAt = new List<Vector3>();
        coin.Transform.DOMove(new Vector3(0f, 1f, 0f), 0.25f).SetRelative(relative).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnPlay(() => startsAt.Add(coin.Transform.Position));

        stage.Step(10);
        coin.Transform.Position = new Vector3(2f, 3f, 0f); // moved while the tween waits
        stage.Step(20);
        Assert.Equal([new Vector3(2f, 3f, 0f)], startsAt);

        stage.Step(7); // about half way: from the moved spot, not from the origin
        // The 0.25 s move is 15 frames. Seven of them take Y from 3 to about 3.47 in the relative
        // case and to about 2.07 in the absolute one.
        var half = 7f / 15f;
        Assert.Equal(2f + (endX - 2f) * half, coin.Transform.Position.X, 1e-3f);
        Assert.Equal(3f + (endY - 3f) * half, coin.Transform.Position.Y, 1e-3f);

        stage.Step(8);
        Assert.Equal(new Vector3(endX, endY, 0f), coin.Transform.Position);
    }

    private sealed class Spawner : Behaviour
    {
        public int AtFrame;
        public readonly List<string> Events = [];

        protected internal override void Update()
        {
            // Update runs each frame, and the equality test makes the tweens just once. AtFrame
            // must be set before that frame is stepped.
            if (Time.FrameCount != AtFrame) return;
            Transform.DOLocalMoveX(5f, 0f).OnComplete(() => Events.Add($"snap {Time.FrameCount} x={Transform.LocalPosition.X}"));
            Transform.DOScale(2f, 10f / 60f)
                .OnPlay(() => Events.Add($"grow starts {Time.FrameCount} scale={Transform.LocalScale.X}"))
                .OnComplete(() => Events.Add($"grown {Time.FrameCount} scale={Transform.LocalScale.X}"));
        }
    }

    [Fact]
    public void Tween_made_during_a_frame_starts_in_it_but_gets_its_time_from_the_next()
    {
        using var stage = new TweenStage();
        var spawner = stage.Object("button").AddComponent<Spawner>();
        spawner.AtFrame = 3;

        stage.Step(3);
        // The zero-length move lands at once; the scale starts (OnPlay) but has had no time yet.
        Assert.Equal(["snap 3 x=5", "grow starts 3 scale=1"], spawner.Events);
        Assert.Equal(1f, spawner.Transform.LocalScale.X);

        // The ten frames of growth count from frame 4, so the last of them is 13, not 12.
        stage.Step(9);
        Assert.Equal(2, spawner.Events.Count); // not grown yet at frame 12
        stage.Step(1);
        Assert.Equal("grown 13 scale=2", spawner.Events[^1]);
    }

    [Fact]
    public void Paused_tween_holds_still_and_resumes_where_it_stopped()
    {
        using var stage = new TweenStage();
        var block = stage.Object("block");
        var done = 0;
        var tween = block.Transform.DOMoveX(6f, 1f).SetEase(Ease.Linear).OnComplete(() => done = Time.FrameCount);

        stage.Step(30);
        Assert.Equal(3f, block.Transform.Position.X, 1e-4f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        stage.Step(20);
        Assert.Equal(3f, block.Transform.Position.X, 1e-4f);
        Assert.Equal(0.5f, tween.Elapsed, 1e-4f);

        tween.Play();
        // 30 frames played before the pause, 20 paused and 30 after it make 80; the paused ones
        // add nothing to Elapsed.
        stage.Step(29);
        Assert.Equal(0, done);
        stage.Step(1);
        Assert.Equal(80, done);
        Assert.Equal(6f, block.Transform.Position.X);
    }

    [Fact]
    public void Callback_that_throws_is_reported_and_the_other_tweens_carry_on()
    {
        using var stage = new TweenStage();
        var a = stage.Object("a");
        var b = stage.Object("b");
        var bDone = false;
        a.Transform.DOMoveX(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("goal sound missing"));
        b.Transform.DOMoveX(1f, 0.5f).OnComplete(() => bDone = true);

        stage.Step(29);
        // Both tweens reach 0.5 s on frame 30, so a's callback throws in the same step that must
        // finish b. The exception surfaces from Step, yet bDone must be set by then.
        var e = Assert.Throws<InvalidOperationException>(() => stage.Step());
        Assert.Contains("goal sound missing", e.Message);
        Assert.True(bDone);
        Assert.Equal(1f, b.Transform.Position.X);

        stage.Step(10); // the failed tween is gone, the frame loop is healthy
        Assert.Equal(0, stage.Runner.ActiveCount);
    }
}
