using System.Diagnostics;
using Raylib_cs;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// Keeps the window's frame rate and spends the wait polling the window's events, so that input is
/// read every millisecond or so instead of once a frame. Raylib's own wait (SetTargetFPS) would poll
/// once, after sleeping, and fold a short click into no change at all.
/// </summary>
internal sealed class FramePacer
{
    private const double SleepIfMoreThan = 0.0015;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _deadline;

    /// <param name="fps">The frame rate to keep.</param>
    /// <param name="afterPoll">Reads the input Raylib has just polled (it is called once before any wait, for the frame's own poll).</param>
    public void WaitForNextFrame(int fps, Action afterPoll)
    {
        afterPoll();
        var period = 1.0 / Math.Max(1, fps);
        var now = _watch.Elapsed.TotalSeconds;
        // Frames are due on a fixed beat; a frame that ran late starts a new beat instead of rushing to catch up.
        _deadline = now - _deadline > period ? now + period : _deadline + period;
        while (true)
        {
            var left = _deadline - _watch.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > SleepIfMoreThan) Thread.Sleep(1);
            Raylib.PollInputEvents();
            afterPoll();
        }
    }
}
