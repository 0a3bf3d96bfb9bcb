namespace Roadline.Engine.Tweening;

/// <summary>
/// A handle to a running tween, with fluent settings: <c>t.DOMoveX(2f, 0.5f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Settings apply to the tween as long as it lives; a tween takes its start values when it starts
/// (after its delay), so settings made in the frame it was created all count. Once the tween has
/// ended (completed or killed) the handle is inert: its settings and controls do nothing and
/// <see cref="IsActive"/> is false, even after the pool has reused the tween for something else.
/// The default handle is inert too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core is not null && _core.Version == _version && _core.IsLive ? _core : null;

    /// <summary>Alive: not killed and, unless auto-kill is off, not completed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Running now: alive, not paused and not completed (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => Core is { State: TweenCore.Lifetime.Active, Paused: false };

    /// <summary>Reached its end and kept alive because auto-kill is off (see <see cref="SetAutoKill"/>).</summary>
    public bool IsComplete => Core is { State: TweenCore.Lifetime.Completed };

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played since the tween started, after its delay, over all loops so far.</summary>
    public float Elapsed => Core is { } c ? (float)Math.Clamp(c.Position - c.Delay, 0d, c.TotalDuration) : 0f;

    public float Delay => Core?.Delay ?? 0f;

    public int Loops => Core?.Loops ?? 0;

    public object? Target => Core?.Target;

    public object? Id => Core?.Id;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (takes its start values and calls OnPlay).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        if (Core is { } c) c.Delay = seconds;
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: endless), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops is 0 or < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops count the plays in all: 1 or more, or -1 for endless.");
        if (Core is { } c)
        {
            if (loops < 0 && c.Owner is not null)
                throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly: the sequence would never reach its next step.");
            c.Loops = loops;
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value becomes an offset from the start value (taken when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>Advance with real (unscaled) frame time, so the tween runs on while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Core is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>On by default: the tween ends (and its handle goes inert) when it completes. Off, it stays, complete, to be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Core is { } c) c.AutoKill = autoKill;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Core is { } c) c.Id = id;
        return this;
    }

    /// <summary>What kill-by-target and complete-by-target find the tween by; an engine object also ends it when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.SetTarget(target);
        return this;
    }

    /// <summary>Called once when the tween completes, after the target holds its exact end value. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c) c.OnComplete = callback;
        return this;
    }

    /// <summary>Called when the tween starts, after its delay (again after each restart).</summary>
    public Tween OnPlay(Action? callback)
    {
        if (Core is { } c) c.OnPlay = callback;
        return this;
    }

    /// <summary>Called each frame the tween has written its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Ends the tween where it is (or, with <paramref name="complete"/>, at its end with OnComplete). No callback otherwise.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c || c.Owner is not null) return;
        if (complete) c.Complete();
        c.Runner.Kill(c);
    }

    /// <summary>Jumps to the end (an endless tween: to the end of its current loop), calls OnComplete, and ends unless auto-kill is off.</summary>
    public void Complete()
    {
        if (Core is { Owner: null } c) c.Complete();
    }

    public Tween Pause()
    {
        if (Core is { Owner: null } c) c.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween; it moves on from the next frame.</summary>
    public Tween Play()
    {
        if (Core is { Owner: null, Paused: true } c)
        {
            c.Paused = false;
            c.QuietFrame = c.Runner.Frame;
        }
        return this;
    }

    /// <summary>Back to the start values and the start of the delay, playing; works on a completed tween kept alive.</summary>
    public Tween Restart()
    {
        if (Core is { Owner: null } c) c.Restart();
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
