/*
 * Checks which clock delayed calls and moves run on, by changing the time scale and stepping a
 * stage at 60 frames a second.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class DelayedCallTests
{
    /// <summary>
    /// An expected frame of -1 means no call within the 180 frames. At scale 0.5 one game second
    /// lasts two real ones, hence frame 120.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 60)]   // a win's one-second delay runs on while the game is paused
    [InlineData(0f, false, -1)]  // on game time it waits for as long as time stands still
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(1f, false, 60)]
    public void Delayed_call_fires_after_its_seconds_of_real_or_game_time(float timeScale, bool ignoreTimeScale, int expectedFrame)
    {
        using var stage = new TweenStage();
        stage.Host.Runtime.Time.TimeScale = timeScale;
        var fired = new List<int>();
        Tweens.DelayedCall(1f, () => fired.Add(Time.FrameCount), ignoreTimeScale);

        stage.Step(180);

        Assert.Equal(expectedFrame < 0 ? [] : [expectedFrame], fired);
    }

    [Fact]
    public void Delayed_call_ignores_the_time_scale_unless_told_and_a_move_can_too()
    {
        using var stage = new TweenStage();
        Time.TimeScale = 0f;
        var panel = stage.Object("panel");
        var realCalls = 0;
        // With no third argument the call runs on real time, so a zero time scale does not hold it
        // back; 0.5 s is 30 frames. The frozen move below is the control.
        Tweens.DelayedCall(0.5f, () => realCalls++);
        panel.Transform.DOMoveY(3f, 0.5f).SetUpdate(ignoreTimeScale: true);
        var frozen = stage.Object("frozen");
        frozen.Transform.DOMoveY(3f, 0.5f);

        stage.Step(30);

        Assert.Equal(1, realCalls);
        Assert.Equal(3f, panel.Transform.Position.Y);
        Assert.Equal(0f, frozen.Transform.Position.Y);
    }
}
