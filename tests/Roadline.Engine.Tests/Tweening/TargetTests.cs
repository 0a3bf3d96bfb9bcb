/*
 * Checks what happens to tweens when their target is killed, completed or destroyed, and how long
 * a tween handle stays valid. The tests start tweens on stage objects, step part of the way,
 * interfere, and step on to see which callbacks still come. Many end by reading the runner's
 * ActiveCount, which must be zero once nothing is left to play. Tweens are pooled by the runner,
 * so a handle may outlive the tween it was given for.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class TargetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_tweens_where_they_are_and_never_completes_them(bool byGameObject)
    {
        using var stage = new TweenStage();
        var button = stage.Object("button");
        var swatch = button.AddComponent<Swatch>();
        var other = stage.Object("other");
        var completed = new List<string>();
        var move = button.Transform.DOMoveX(10f, 1f).OnComplete(() => completed.Add("move"));
        swatch.DOFade(0f, 1f).OnComplete(() => completed.Add("fade"));
        other.Transform.DOMoveX(10f, 1f).OnComplete(() => completed.Add("other"));

        stage.Step(30);
        var x = button.Transform.Position.X;
        // Killing by Transform reaches the move alone, as the fade's target is the Swatch. Killing
        // by GameObject takes both.
        var killed = Tweens.Kill(byGameObject ? button : button.Transform);

        // A GameObject's tweens include those on its components (the image's fade), not just its Transform.
        Assert.Equal(byGameObject ? 2 : 1, killed);
        Assert.False(move.IsActive);
        stage.Step(60);
        Assert.Equal(x, button.Transform.Position.X);
        // The fade and the other move end on the same frame, and the list expects them in the
        // order they were started.
        Assert.Equal(byGameObject ? ["other"] : ["fade", "other"], completed);
        Assert.Equal(10f, other.Transform.Position.X);
        Assert.Equal(0, stage.Runner.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Complete_by_target_jumps_to_the_end_and_calls_OnComplete_once(bool viaKill)
    {
        using var stage = new TweenStage();
        var halo = stage.Object("halo", new Vector3(1f, 1f, 0f));
        var seen = new List<string>();
        // The end is relative: (1, 1, 0) + (4, 5, 6) = (5, 6, 6). The 0.5 s delay is 30 frames, so
        // the move has not begun after 10.
        halo.Transform.DOMove(new Vector3(4f, 5f, 6f), 1f).SetRelative().SetDelay(0.5f)
            .OnPlay(() => seen.Add("move plays"))
            .OnComplete(() => seen.Add($"move done at {halo.Transform.Position}"));
        halo.Transform.DOScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => seen.Add($"pulse done at {halo.Transform.LocalScale.X}"));

        stage.Step(10); // the move still waits out its delay; the endless pulse is on its way out
        // Both routes find the same two tweens, because each is on the Transform, which also
        // belongs to the GameObject.
        var count = viaKill ? Tweens.Kill(halo, complete: true) : Tweens.Complete(halo.Transform);

        Assert.Equal(2, count);
        // The move starts (from where it is) and lands; the endless pulse ends at the end of its current loop.
        Assert.Equal(["move plays", $"move done at {new Vector3(5f, 6f, 6f)}", "pulse done at 1.2"], seen);
        Assert.Equal(new Vector3(5f, 6f, 6f), halo.Transform.Position);
        // A further second must add no fourth entry; the pulse would otherwise loop on without
        // end.
        stage.Step(60);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0, stage.Runner.ActiveCount);
    }

    [Fact]
    public void Tween_that_completes_its_own_target_from_a_callback_ends_once()
    {
        using var stage = new TweenStage();
        var roulette = stage.Object("roulette");
        var completions = 0;
        // The tween is completed from inside its own update on its first frames, so the normal end
        // must not raise OnComplete a second time.
        roulette.Transform.DOScale(0f, 0.2f)
            .OnUpdate(() => Tweens.Complete(roulette.Transform))
            .OnComplete(() => completions++);

        stage.Step(2);

        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, roulette.Transform.LocalScale);
        Assert.Equal(0, stage.Runner.ActiveCount);
    }

    [Fact]
    public void Tween_kept_after_completing_can_be_restarted_from_its_first_start()
    {
        using var stage = new TweenStage();
        var door = stage.Object("door", new Vector3(0f, 2f, 0f));
        var completions = 0;
        // With auto-kill off, the tween stays active after completing, so its handle can restart
        // it. It has to be killed by hand at the end.
        var slide = door.Transform.DOLocalMoveY(1f, 0.25f).SetRelative().SetAutoKill(false).OnComplete(() => completions++);

        stage.Step(15);
        Assert.True(slide.IsComplete);
        Assert.Equal(3f, door.Transform.LocalPosition.Y);

        slide.Restart();
        Assert.Equal(2f, door.Transform.LocalPosition.Y); // back to the start it took the first time
        stage.Step(15);
        // The end is again 2 + 1 = 3; a start taken afresh from the finished position would have
        // given 4.
        Assert.Equal(3f, door.Transform.LocalPosition.Y);
        Assert.Equal(2, completions);

        Tweens.Kill(door.Transform);
        Assert.False(slide.IsActive);
    }

    [Fact]
    public void Handle_of_an_ended_tween_cannot_touch_the_tween_that_reuses_it()
    {
        using var stage = new TweenStage();
        var a = stage.Object("a");
        var b = stage.Object("b");
        var first = a.Transform.DOMoveX(1f, 0.1f);
        // 0.1 s is 6 frames, after which the ended tween goes back to the pool.
        stage.Step(6);
        Assert.False(first.IsActive);
        Assert.Equal(1, stage.Runner.PooledCount);

        var second = b.Transform.DOMoveX(5f, 0.5f);
        Assert.Equal(0, stage.Runner.PooledCount); // the pooled tween now moves b
        // These calls on the old handle must do nothing, although the object behind it is now
        // moving b. If one got through, b would be stopped, finished early or given another ease.
        first.Kill();
        first.Complete();
        first.SetEase(Ease.InBounce).Pause();

        Assert.True(second.IsPlaying);
        Assert.NotEqual(first, second);
        stage.Step(30);
        Assert.Equal(5f, b.Transform.Position.X);
    }

    public enum Removal { Destroy, DestroyImmediate, DestroyParent, DestroyColourComponent, LoadScene }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyImmediate)]
    [InlineData(Removal.DestroyParent)]
    [InlineData(Removal.DestroyColourComponent)]
    [InlineData(Removal.LoadScene)]
    public void Tween_whose_target_goes_away_mid_tween_is_dropped_quietly(Removal removal)
    {
        // The part is a child of the car, so destroying the parent must end its tweens too. The
        // two tweens have different targets, the Transform and the Swatch, which lets one outlive
        // the other.
        using var stage = new TweenStage();
        var parent = stage.Object("car");
        var part = stage.Object("body", default, parent.Transform);
        var swatch = part.AddComponent<Swatch>();
        var calls = 0;
        part.Transform.DOLocalMoveX(3f, 1f).OnComplete(() => calls++);
        // The update callback reads the swatch's Transform, so a call made after the swatch is
        // gone would touch a destroyed component.
        swatch.DOColor(Color.Black, 1f).OnComplete(() => calls++).OnUpdate(() => _ = swatch.Transform.Position);

        // Frame 20 is a third of the way through both one-second tweens, so neither has completed
        // when the target goes.
        stage.Step(20);
        switch (removal)
        {
            case Removal.Destroy: EngineObject.Destroy(part); break;
            case Removal.DestroyImmediate: EngineObject.DestroyImmediate(part); break;
            case Removal.DestroyParent: EngineObject.Destroy(parent); break;
            case Removal.DestroyColourComponent: EngineObject.Destroy(swatch); break;
            case Removal.LoadScene: stage.Host.LoadScene(0); break;
        }
        stage.Step(60);

        var survivors = removal == Removal.DestroyColourComponent ? 1 : 0; // the move goes on without the colour
        Assert.Equal(survivors, calls);
        Assert.Equal(0, stage.Runner.ActiveCount);
        // Being dropped quietly also means that no exception was recorded along the way.
        Assert.Empty(stage.Host.Runtime.ComponentExceptions);
    }
}
