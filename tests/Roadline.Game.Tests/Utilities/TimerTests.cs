/*
 * Drives Timer by calling Update by hand and counts how often its action runs. A HeadlessHost
 * supplies the fixed step that each update adds, so elapsed time is the number of updates times
 * that step.
 */
using Roadline.Engine.Hosting;
using Roadline.Game.Play.Utilities;
using Timer = Roadline.Game.Play.Utilities.Timer;

namespace Roadline.Game.Tests.Utilities;

public class TimerTests
{
    /// <summary>The updates (1-based) in which the timer's action ran, over <paramref name="updates"/> updates.</summary>
    private static List<int> ActionUpdates(Timer timer, int updates, Func<int> read)
    {
        var at = new List<int>();
        for (var i = 1; i <= updates; i++)
        {
            // The counter lives in the calling test, so it is read through a delegate on both
            // sides of the update.
            var before = read();
            timer.Update();
            if (read() != before) at.Add(i);
        }
        return at;
    }

    /// <summary>
    /// Quarters add up exactly: update 4 reaches 1.0, which is not yet past the limit, and update 5
    /// reaches 1.25. Looping keeps the extra 0.25, so the next run comes 4 updates later;
    /// restarting from zero would give 5, 10, 15.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 5 })]
    [InlineData(true, new[] { 5, 9, 13, 17 })]
    public void With_a_limit_of_1_and_steps_of_a_quarter_the_action_runs_after_the_limit_is_passed(bool loop, int[] expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.FixedDeltaTime = 0.25f;
        var calls = 0;
        var timer = new Timer(1f, loop, () => calls++);

        var at = ActionUpdates(timer, 18, () => calls);

        Assert.Equal(expected, at);
        Assert.Equal(!loop, timer.IsEnd);
    }

    [Fact]
    public void A_looping_timer_keeps_its_overshoot_so_its_period_does_not_drift()
    {
        using var host = new HeadlessHost(); // the physics step of the game: 0.02 s
        var calls = 0;
        var timer = new Timer(0.3f, true, () => calls++);

        for (var i = 0; i < 1000; i++) timer.Update(); // 20 seconds of fixed steps

        // Were the overshoot dropped, a period of 16 steps would give only 62 calls.
        Assert.InRange(calls, 66, 67); // 20 / 0.3 = 66.7, whatever the rounding of each period
    }

    [Fact]
    public void ResetTimer_with_a_limit_makes_the_next_update_end_the_timer()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var timer = new Timer(5f, false, () => calls++);
        timer.Update();

        // Two updates cover just 0.04 s, far short of either limit, so the end comes from the
        // reset, which acts as if the time already stood at the limit.
        timer.ResetTimer(2f);

        Assert.False(timer.IsEnd);
        timer.Update();
        Assert.True(timer.IsEnd);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_timer_advances_by_the_fixed_step_not_the_frame_time()
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        // Makes the frame time differ from the fixed step: adding 0.5 s would end the timer on its
        // first update.
        host.Step(3);
        var calls = 0;
        var timer = new Timer(0.05f, false, () => calls++);

        timer.Update();
        timer.Update();
        Assert.Equal(0, calls); // 0.04 s of fixed steps
        timer.Update();
        Assert.Equal(1, calls);
    }
}
