using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// Where each frame's time comes from. Played live, it is the real time since the last frame;
/// in a scripted run (--frames) every frame is one fixed step and the engine's clock advances with
/// the frames, so a screenshot or a benchmark shows the same moment on a fast or a slow machine.
/// </summary>
internal sealed class FrameClock
{
    // A stall (a dragged window, a breakpoint) must not throw the game a huge step.
    private const float MaxLiveDelta = 0.25f;

    private readonly FakeTimeProvider? _fake;
    private readonly Stopwatch _stopwatch = new();
    private readonly float _fixedStep;

    private FrameClock(TimeProvider provider, FakeTimeProvider? fake, float fixedStep)
    {
        Provider = provider;
        _fake = fake;
        _fixedStep = fixedStep;
    }

    public TimeProvider Provider { get; }

    public bool IsScripted => _fake is not null;

    public static FrameClock Live() => new(TimeProvider.System, null, 0f);

    public static FrameClock Scripted(float step)
    {
        var fake = new FakeTimeProvider(DateTimeOffset.UtcNow);
        return new FrameClock(fake, fake, step);
    }

    /// <summary>Seconds for the frame about to run.</summary>
    public float NextDelta(float targetFrameTime)
    {
        if (_fake is not null)
        {
            _fake.Advance(TimeSpan.FromSeconds(_fixedStep));
            return _fixedStep;
        }
        if (!_stopwatch.IsRunning)
        {
            _stopwatch.Start();
            return targetFrameTime;
        }
        var dt = (float)_stopwatch.Elapsed.TotalSeconds;
        _stopwatch.Restart();
        return Math.Clamp(dt, 0f, MaxLiveDelta);
    }
}
