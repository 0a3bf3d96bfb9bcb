using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Hosting;

/// <summary>Each frame's time: exactly the frame asked for when scripted, the real time (capped) when live.</summary>
public sealed class FrameClockTests
{
    [Fact]
    public void A_scripted_clock_moves_on_by_each_frame_it_hands_out()
    {
        var start = new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero);
        var clock = FrameClock.Scripted(start);

        Assert.Equal(0.25f, clock.NextDelta(0.25f));
        Assert.Equal(0.5f, clock.NextDelta(0.5f));
        Assert.Equal(start + TimeSpan.FromSeconds(0.75), clock.Provider.GetUtcNow());
        Assert.Same(clock.Fake, clock.Provider);
    }

    [Fact]
    public void A_live_clock_hands_out_the_frame_time_first_and_caps_a_stall_at_the_engines_longest_frame()
    {
        var clock = FrameClock.Live();
        Assert.Null(clock.Fake);

        Assert.Equal(1f / 60f, clock.NextDelta(1f / 60f));
        Thread.Sleep(TimeSpan.FromSeconds(TimeState.DefaultMaximumDeltaTime + 0.1f)); // a stall
        var sinceTheStall = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(TimeState.DefaultMaximumDeltaTime, clock.NextDelta(1f / 60f));
        var next = clock.NextDelta(1f / 60f);
        // The next frame counts from the last one, not from before the stall: no longer than the real time
        // around the two frames (however long a busy machine made that).
        Assert.InRange(next, 0f, (float)sinceTheStall.Elapsed.TotalSeconds + 1e-6f);
    }

    [Fact]
    public void A_live_host_has_no_clock_to_advance_and_runs_its_frames_paced()
    {
        using var host = new HeadlessHost(FrameClock.Live(), 0.05f, forTests: false);
        Assert.Throws<InvalidOperationException>(() => host.Clock);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(4, host.Run(4, () => false));
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(0.15), $"4 frames of 0.05 s took {watch.Elapsed.TotalSeconds} s"); // kept to the frame time, not spun
        Assert.Equal(4, host.FrameCount);
    }
}
