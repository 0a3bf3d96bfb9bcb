namespace Roadline.Vendors.GameAnalytics;

/// <summary>
/// Named stopwatches on the engine's clock (so tests can advance them): start, pause, resume and stop,
/// which yields the running time in milliseconds and forgets the timer.
/// </summary>
internal sealed class AdTimers
{
    private readonly Dictionary<string, Running> _timers = new(StringComparer.Ordinal);

    public void Start(string key, TimeProvider clock) => _timers[key] = new Running(clock, TimeSpan.Zero, clock.GetTimestamp());

    public bool Pause(string key)
    {
        if (!_timers.TryGetValue(key, out var t) || t.Since is null) return false;
        _timers[key] = t with { Elapsed = t.Elapsed + t.Clock.GetElapsedTime(t.Since.Value), Since = null };
        return true;
    }

    public bool Resume(string key)
    {
        if (!_timers.TryGetValue(key, out var t) || t.Since is not null) return false;
        _timers[key] = t with { Since = t.Clock.GetTimestamp() };
        return true;
    }

    /// <returns>The milliseconds the timer ran, 0 for a timer that was never started.</returns>
    public long Stop(string key)
    {
        if (!_timers.Remove(key, out var t)) return 0;
        var total = t.Since is { } since ? t.Elapsed + t.Clock.GetElapsedTime(since) : t.Elapsed;
        return (long)total.TotalMilliseconds;
    }

    public void Clear() => _timers.Clear();

    private sealed record Running(TimeProvider Clock, TimeSpan Elapsed, long? Since);
}
