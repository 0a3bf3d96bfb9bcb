namespace Roadline.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <c>Append</c> puts a step after everything
/// so far, <c>Join</c> starts it with the previous step, <c>Insert</c> at a given second. A tween placed
/// in a sequence belongs to it: it takes its start values when the timeline reaches it, and its own
/// Kill, Pause, Play and Complete do nothing (control the sequence). Steps are added before the
/// sequence starts, which is at the first tween pass after it was made. Its ease (linear by default)
/// shapes the timeline's time; its loops replay or reverse the whole timeline. The moment shown is
/// always the same whichever way it was reached: steps that lie ahead are rewound, latest first.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    /// <summary>The sequence as a tween, to append it to another sequence or keep it in a <see cref="Tweening.Tween"/> field.</summary>
    public Tween Tween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    public bool IsComplete => _tween.IsComplete;

    /// <summary>Seconds of one pass over the timeline.</summary>
    public float Duration => _tween.Core is { } c ? Length(c) : 0f;

    public float Elapsed => _tween.Elapsed;

    /// <summary>Adds a tween after the end of the timeline so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, at: null, join: false);

    /// <summary>Adds a tween that starts with the step added last.</summary>
    public Sequence Join(Tween tween) => Place(tween, at: null, join: true);

    /// <summary>Adds a tween that starts <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckTime(atPosition, nameof(atPosition));
        return Place(tween, atPosition, join: false);
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (Editable() is { } c) c.Duration = Length(c) + seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(null, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        CheckTime(atPosition, nameof(atPosition));
        return InsertCallback((double)atPosition, callback);
    }

    private Sequence InsertCallback(double? at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is not { } c) return this;
        var step = c.Runner.Rent(TweenProperty.None, null, 0f);
        step.OnComplete = callback;
        Adopt(c, step, at ?? Length(c));
        return this;
    }

    private Sequence Place(Tween tween, double? at, bool join)
    {
        if (Editable() is not { } c) return this;
        var child = tween.Core ?? throw new ArgumentException("That tween has already ended; a sequence takes only live tweens.", nameof(tween));
        if (ReferenceEquals(child, c)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (child.Owner is not null) throw new ArgumentException("That tween is already in a sequence.", nameof(tween));
        if (child.Captured || child.Position > 0d)
            throw new ArgumentException("That tween has already started; put tweens into a sequence in the frame they are made.", nameof(tween));
        if (child.IsEndless) throw new ArgumentException("A tween that loops endlessly cannot go into a sequence: nothing after it would ever play.", nameof(tween));
        for (var p = c.Owner; p is not null; p = p.Owner)
            if (ReferenceEquals(p, child)) throw new ArgumentException("A sequence cannot contain one of the sequences it is in.", nameof(tween));
        var position = at ?? (join ? c.SequenceJoinAt : Length(c));
        Adopt(c, child, position);
        return this;
    }

    private static void Adopt(TweenCore sequence, TweenCore child, double at)
    {
        child.SequenceAt = at;
        sequence.Children.Add(child);
        sequence.Runner.Adopt(sequence, child);
        sequence.SequenceJoinAt = at;
        sequence.RecomputeSequenceDuration();
    }

    private static float Length(TweenCore c)
    {
        c.RecomputeSequenceDuration();
        return c.Duration;
    }

    private TweenCore? Editable()
    {
        if (_tween.Core is not { } c) return null;
        if (c.Captured || c.Position > 0d)
            throw new InvalidOperationException("This sequence has started playing; add its steps in the frame it is made.");
        return c;
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "Times on a sequence are zero or more seconds.");
    }

    // The tween settings and controls, for the sequence as a whole.
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { _tween.SetLoops(loops, loopType); return this; }
    public Sequence SetUpdate(bool ignoreTimeScale) { _tween.SetUpdate(ignoreTimeScale); return this; }
    public Sequence SetAutoKill(bool autoKill = true) { _tween.SetAutoKill(autoKill); return this; }
    public Sequence SetId(object? id) { _tween.SetId(id); return this; }
    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }
    public Sequence OnComplete(Action? callback) { _tween.OnComplete(callback); return this; }
    public Sequence OnPlay(Action? callback) { _tween.OnPlay(callback); return this; }
    public Sequence OnUpdate(Action? callback) { _tween.OnUpdate(callback); return this; }
    public Sequence Pause() { _tween.Pause(); return this; }
    public Sequence Play() { _tween.Play(); return this; }
    public Sequence Restart() { _tween.Restart(); return this; }
    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
