namespace Roadline.Engine.Tweening;

/// <summary>
/// Advances every running tween once a frame, after Update and the routines. A tween gets no time in
/// the frame it was created or resumed in (that frame's time had passed before it existed), but it does
/// start there: a tween without delay takes its start values, calls OnPlay and, if it lasts no time,
/// completes in the frame it was made. Tweens come from a pool and go back to it when they end, so a
/// steady stream of tweens allocates nothing once the pool has grown.
/// </summary>
public sealed class TweenRunner : EngineModule
{
    private readonly List<TweenCore> _active = new(64);
    private readonly Stack<TweenCore> _pool = new();
    private bool _needsCompaction;

    /// <summary>Free-standing tweens and sequences alive now (running, paused, or completed and kept).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (_active[i] is { IsLive: true, Owner: null }) n++;
            return n;
        }
    }

    /// <summary>Tweens made so far that are waiting in the pool for reuse.</summary>
    public int PooledCount => _pool.Count;

    internal int Frame => Runtime.Time.FrameCount;

    /// <summary>
    /// Makes tweens for the pool until <paramref name="count"/> wait there: a scene that starts with this many
    /// spare starts its later tweens (a flag's hop, a coin's spin away) without allocating.
    /// </summary>
    public void Reserve(int count)
    {
        while (_pool.Count < count) _pool.Push(new TweenCore(this));
    }

    public override void OnAfterUpdate()
    {
        var time = Runtime.Time;
        var frame = time.FrameCount;
        double scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        // Indexed on purpose: callbacks may add tweens, which then start in this same pass.
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.State != TweenCore.Lifetime.Active || core.Paused || core.Owner is not null) continue;
            if (core.TargetIsDead())
            {
                Kill(core);
                continue;
            }
            var dt = core.QuietFrame == frame ? 0d : core.IgnoreTimeScale ? unscaled : scaled;
            try
            {
                core.Advance(dt);
            }
            catch (Exception e)
            {
                Kill(core);
                Runtime.ReportException(e, $"tween on {core.Target?.ToString() ?? "no target"}");
            }
        }
        Compact();
    }

    public override void OnLateFrame()
    {
        if (_needsCompaction) Compact();
    }

    internal TweenCore Rent(TweenProperty property, object? target, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        core.Reset();
        core.State = TweenCore.Lifetime.Active;
        core.Property = property;
        core.SetTarget(target);
        core.Duration = duration;
        core.QuietFrame = Frame;
        _active.Add(core);
        return core;
    }

    internal TweenCore RentSequence()
    {
        var core = Rent(TweenProperty.Sequence, null, 0f);
        core.Ease = Ease.Linear; // a sequence's steps carry their own eases
        return core;
    }

    internal void Kill(TweenCore core)
    {
        if (core.State is TweenCore.Lifetime.Killed or TweenCore.Lifetime.Pooled) return;
        core.State = TweenCore.Lifetime.Killed;
        core.Version++;
        // Nested tweens share their sequence's fate: they stay with it until it is recycled.
        if (core.Owner is null) _needsCompaction = true;
    }

    /// <summary>A tween went into a sequence: the sequence drives it from now on.</summary>
    internal void Adopt(TweenCore sequence, TweenCore child)
    {
        child.Owner = sequence;
        _needsCompaction = true;
    }

    /// <summary>Kills (or completes and kills) the free-standing tweens on a target; on a GameObject, also those on its components.</summary>
    public int Kill(object target, bool complete = false) => ForEachMatching(target, byId: false, complete ? MatchAction.CompleteAndKill : MatchAction.Kill);

    public int Complete(object target) => ForEachMatching(target, byId: false, MatchAction.Complete);

    public int KillById(object id, bool complete = false) => ForEachMatching(id, byId: true, complete ? MatchAction.CompleteAndKill : MatchAction.Kill);

    public int KillAll(bool complete = false) => ForEachMatching(null, byId: false, complete ? MatchAction.CompleteAndKill : MatchAction.Kill);

    /// <summary>Whether a free-standing tween that is alive targets this object (or, for a GameObject, one of its components).</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.State == TweenCore.Lifetime.Active && c.Owner is null && Matches(c.Target, target)) return true;
        }
        return false;
    }

    private enum MatchAction { Kill, Complete, CompleteAndKill }

    private int ForEachMatching(object? key, bool byId, MatchAction action)
    {
        var count = 0;
        // Only the tweens that exist now: those that completion callbacks start are left running.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var core = _active[i];
            if (!core.IsLive || core.Owner is not null) continue;
            if (key is not null && !(byId ? Equals(core.Id, key) : Matches(core.Target, key))) continue;
            count++;
            if (action != MatchAction.Kill) core.Complete();
            if (action != MatchAction.Complete) Kill(core);
        }
        return count;
    }

    private static bool Matches(object? tweenTarget, object key)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, key)) return true;
        return key is GameObject go && tweenTarget is Component c && !c.IsDestroyed && ReferenceEquals(c.GameObject, go);
    }

    private void Compact()
    {
        _needsCompaction = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var core = _active[r];
            if (core.Owner is not null) continue; // its sequence holds it now
            if (core.State == TweenCore.Lifetime.Killed)
            {
                Recycle(core);
                continue;
            }
            _active[w++] = core;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void Recycle(TweenCore core)
    {
        for (var i = 0; i < core.Children.Count; i++)
        {
            var child = core.Children[i];
            if (child.State != TweenCore.Lifetime.Killed) child.Version++;
            Recycle(child);
        }
        core.Reset();
        _pool.Push(core);
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene)
    {
        // Tweens on the unloaded scene's objects die at the next pass; drop them now so the pool gets them back.
        for (var i = 0; i < _active.Count; i++)
            if (_active[i] is { Owner: null } core && core.IsLive && core.TargetIsDead()) Kill(core);
        Compact();
    }

    public override void Dispose()
    {
        _active.Clear();
        _pool.Clear();
        base.Dispose();
    }
}
