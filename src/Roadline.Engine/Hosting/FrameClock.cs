using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Roadline.Engine.Hosting;

/// <summary>
/// Where each frame's time comes from. Played live, it is the real time since the last frame; in a
/// scripted run (tests, the desktop's --frames) every frame is exactly the frame time asked for and the
/// engine's clock advances with the frames, so a run shows the same moment on a fast or a slow machine.
/// </summary>
public sealed class FrameClock
{
    private readonly Stopwatch _stopwatch = new();

    private FrameClock(TimeProvider provider, FakeTimeProvider? fake)
    {
        Provider = provider;
        Fake = fake;
    }

    /// <summary>The engine's time provider: the system's, or the fake one a scripted run advances.</summary>
    public TimeProvider Provider { get; }

    /// <summary>The clock a scripted run advances frame by frame (and a test on demand); null when live.</summary>
    public FakeTimeProvider? Fake { get; }

    public bool IsScripted => Fake is not null;

    public static FrameClock Live() => new(TimeProvider.System, null);

    public static FrameClock Scripted(DateTimeOffset start)
    {
        var fake = new FakeTimeProvider(start);
        return new FrameClock(fake, fake);
    }

    /// <summary>
    /// Seconds for the frame about to run. Scripted: <paramref name="frameTime"/>, and the clock moves on by
    /// it. Live: the real time since the last frame (the first frame gets <paramref name="frameTime"/>), at
    /// most <see cref="TimeState.DefaultMaximumDeltaTime"/>, so that a stall (a dragged window, a
    /// breakpoint) does not throw the game one huge step, in game time or in real time.
    /// </summary>
    public float NextDelta(float frameTime)
    {
        if (Fake is not null)
        {
            Fake.Advance(TimeSpan.FromSeconds(frameTime));
            return frameTime;
        }
        if (!_stopwatch.IsRunning)
        {
            _stopwatch.Start();
            return frameTime;
        }
        var dt = (float)_stopwatch.Elapsed.TotalSeconds;
        _stopwatch.Restart();
        return Math.Clamp(dt, 0f, TimeState.DefaultMaximumDeltaTime);
    }
}
