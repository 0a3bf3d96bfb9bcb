using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Tweening;

/// <summary>
/// The pooled state of one tween (or sequence), addressed by <see cref="Tween"/> handles. Its value at
/// any moment is a function of <see cref="Position"/> (seconds since it was started or restarted,
/// delay included), so advancing, completing and nesting in a sequence all go through <see cref="Goto"/>.
/// Recycling bumps <see cref="Version"/>, which turns every old handle inert.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Two times closer than this are the same moment: float frame times summed over a second are off by a few microseconds.</summary>
    internal const double TimeEpsilon = 1e-5;

    internal enum Lifetime { Pooled, Active, Completed, Killed }

    internal readonly TweenRunner Runner;
    internal int Version;
    internal Lifetime State;
    internal bool Paused;

    // Settings.
    internal TweenProperty Property;
    internal int Axis;
    internal object? Target;
    internal EngineObject? LifeTarget;
    internal object? Id;
    internal Delegate? Getter, Setter;
    internal Vector4 EndSetting;
    internal bool Relative;
    internal float Duration, Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool IgnoreTimeScale, AutoKill;
    internal int Vibrato;
    internal float Elasticity;
    internal Action? OnComplete, OnPlay, OnUpdate;

    // Progress.
    internal double Position;
    internal int QuietFrame;
    internal int RunStamp;
    internal bool Captured, PlayFired, CompleteFired;
    internal Vector4 Start, End;
    internal int Swings;
    private bool _completing;

    // Sequences: the owner of a nested tween, its place on the owner's timeline, and the owner's children.
    internal TweenCore? Owner;
    internal double SequenceAt;
    internal bool SequenceTouched;
    internal readonly List<TweenCore> Children = [];
    internal int LastLoop;
    internal double SequenceJoinAt;

    public TweenCore(TweenRunner runner) => Runner = runner;

    internal bool IsLive => State is Lifetime.Active or Lifetime.Completed;

    internal bool IsEndless => Loops < 0 && Duration > 0f;

    /// <summary>Seconds after the delay until the end of the last loop (infinite when endless).</summary>
    internal double TotalDuration => Duration <= 0f ? 0d : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Delay plus every loop: the room the tween takes on a sequence's timeline.</summary>
    internal double Span => Delay + TotalDuration;

    internal void Reset()
    {
        State = Lifetime.Pooled;
        Paused = false;
        Property = TweenProperty.None;
        Axis = 0;
        Target = null;
        LifeTarget = null;
        Id = null;
        Getter = Setter = null;
        EndSetting = default;
        Relative = false;
        Duration = Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        IgnoreTimeScale = false;
        AutoKill = true;
        Vibrato = 0;
        Elasticity = 0f;
        OnComplete = OnPlay = OnUpdate = null;
        Position = 0d;
        QuietFrame = 0;
        Captured = PlayFired = CompleteFired = false;
        Start = End = default;
        Swings = 0;
        Owner = null;
        SequenceAt = 0d;
        SequenceTouched = false;
        Children.Clear();
        LastLoop = 0;
        SequenceJoinAt = 0d;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        LifeTarget = target as EngineObject;
    }

    /// <summary>The target is gone (destroyed, or its object is being destroyed): the tween dies quietly.</summary>
    internal bool TargetIsDead()
    {
        var t = LifeTarget;
        if (t is null) return false;
        if (t.IsDestroyed || t.IsDestroyPending) return true;
        return t is Component c && c.GameObject is { } go && (go.IsDestroyed || go.IsDestroyPending);
    }

    // ---- time ----

    /// <summary>Moves a free-standing tween on by <paramref name="dt"/> seconds; completes (and kills) it at its end.</summary>
    internal void Advance(double dt)
    {
        var version = Version;
        var run = RunStamp;
        Position += dt;
        Goto(Position, forward: true);
        if (Version != version || RunStamp != run) return;
        if (CompleteFired) Finished();
    }

    /// <summary>
    /// Shows the tween as it is <paramref name="time"/> seconds after its start (delay included) and fires
    /// the callbacks that moment calls for (OnPlay and OnComplete only when playing forwards).
    /// </summary>
    internal void Goto(double time, bool forward)
    {
        var version = Version;
        var run = RunStamp;
        if (time < Delay - TimeEpsilon)
        {
            if (Captured) ShowLoop(0, 0f, forward: false);
            return;
        }
        if (!Captured) Capture();
        if (!PlayFired)
        {
            PlayFired = true;
            if (forward && OnPlay is { } play)
            {
                play();
                if (Version != version || RunStamp != run) return;
            }
        }
        var local = time - Delay;
        var total = TotalDuration;
        if (local >= total - TimeEpsilon)
        {
            ShowFinal(Loops - 1, forward);
            if (Version != version || RunStamp != run) return;
            OnUpdate?.Invoke();
            if (Version != version || RunStamp != run) return;
            if (!CompleteFired)
            {
                CompleteFired = true;
                if (forward) OnComplete?.Invoke();
            }
            return;
        }
        var loop = (int)Math.Floor((local + TimeEpsilon) / Duration);
        var progress = (float)Math.Clamp((local - (double)loop * Duration) / Duration, 0d, 1d);
        ShowLoop(loop, progress, forward);
        if (Version != version || RunStamp != run) return;
        OnUpdate?.Invoke();
    }

    /// <summary>Jumps to the end of the last loop (or, when endless, of the current one) and completes.</summary>
    internal void Complete()
    {
        // A callback of this very completion may ask for it again (complete-by-target from OnUpdate).
        if (State != Lifetime.Active || _completing) return;
        _completing = true;
        try
        {
            CompleteNow();
        }
        finally
        {
            _completing = false;
        }
    }

    private void CompleteNow()
    {
        var version = Version;
        var run = RunStamp;
        if (!Captured) Capture();
        if (!PlayFired)
        {
            PlayFired = true;
            OnPlay?.Invoke();
            if (Version != version || RunStamp != run) return;
        }
        int finalLoop;
        if (IsEndless)
        {
            var local = Math.Max(0d, Position - Delay);
            finalLoop = (int)Math.Floor((local + TimeEpsilon) / Duration);
        }
        else finalLoop = Math.Max(0, Loops - 1);
        Position = Delay + (Duration <= 0f ? 0d : (double)Duration * (finalLoop + 1));
        ShowFinal(finalLoop, forward: true);
        if (Version != version || RunStamp != run) return;
        OnUpdate?.Invoke();
        if (Version != version || RunStamp != run) return;
        if (!CompleteFired)
        {
            CompleteFired = true;
            OnComplete?.Invoke();
            if (Version != version || RunStamp != run) return;
        }
        Finished();
    }

    private void Finished()
    {
        if (AutoKill) Runner.Kill(this);
        else State = Lifetime.Completed;
    }

    /// <summary>Back to the start: start values shown again (if taken), delay to wait again, callbacks to fire again.</summary>
    internal void Restart()
    {
        if (!IsLive) return;
        RunStamp++;
        Rewind();
        Position = 0d;
        State = Lifetime.Active;
        Paused = false;
        QuietFrame = Runner.Frame;
    }

    private void Rewind()
    {
        if (Captured) ShowLoop(0, 0f, forward: false);
        ResetRunFlags();
    }

    private void ResetRunFlags()
    {
        PlayFired = CompleteFired = false;
        LastLoop = 0;
        for (var i = 0; i < Children.Count; i++)
        {
            Children[i].ResetRunFlags();
            Children[i].SequenceTouched = false;
        }
    }

    // ---- values ----

    private void ShowFinal(int loop, bool forward)
    {
        var endsForward = LoopType == LoopType.Restart || (loop & 1) == 0;
        if (Property == TweenProperty.Sequence) ShowSequence(loop, endsForward ? Duration : 0d, forward && endsForward);
        else Apply(endsForward ? 1f : 0f);
    }

    private void ShowLoop(int loop, float progress, bool forward)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = EaseFunctions.Evaluate(Ease, backwards ? 1f - progress : progress);
        if (Property == TweenProperty.Sequence) ShowSequence(loop, (double)eased * Duration, forward && !backwards);
        else Apply(eased);
    }

    /// <summary>Reads the start values from the target (when the tween starts, after its delay) and works out the end.</summary>
    private void Capture()
    {
        Captured = true;
        switch (Property)
        {
            case TweenProperty.Position: Start = new Vector4(Transform.Position, 0f); break;
            case TweenProperty.LocalPosition: Start = new Vector4(Transform.LocalPosition, 0f); break;
            case TweenProperty.PositionAxis: Start = new Vector4(Component(Transform.Position, Axis), 0f, 0f, 0f); break;
            case TweenProperty.LocalPositionAxis: Start = new Vector4(Component(Transform.LocalPosition, Axis), 0f, 0f, 0f); break;
            case TweenProperty.EulerAngles: Start = new Vector4(Transform.EulerAngles, 0f); break;
            case TweenProperty.LocalEulerAngles: Start = new Vector4(Transform.LocalEulerAngles, 0f); break;
            case TweenProperty.Rotation: Start = ToVector(Transform.Rotation); break;
            case TweenProperty.LocalRotation: Start = ToVector(Transform.LocalRotation); break;
            case TweenProperty.LocalScale: Start = new Vector4(Transform.LocalScale, 0f); break;
            case TweenProperty.LocalScaleAxis: Start = new Vector4(Component(Transform.LocalScale, Axis), 0f, 0f, 0f); break;
            case TweenProperty.PunchLocalScale: Start = new Vector4(Transform.LocalScale, 0f); break;
            case TweenProperty.PunchLocalPosition: Start = new Vector4(Transform.LocalPosition, 0f); break;
            case TweenProperty.Color: Start = ToVector(((IColorTarget)Target!).Color); break;
            case TweenProperty.Alpha: Start = new Vector4(((IColorTarget)Target!).Color.A, 0f, 0f, 0f); break;
            case TweenProperty.FloatAccessor: Start = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f); break;
            case TweenProperty.Vector3Accessor: Start = new Vector4(((Func<Vector3>)Getter!)(), 0f); break;
            case TweenProperty.ColorAccessor: Start = ToVector(((Func<Color>)Getter!)()); break;
        }
        switch (Property)
        {
            case TweenProperty.None:
                break;
            case TweenProperty.Sequence:
                RecomputeSequenceDuration();
                break;
            case TweenProperty.PunchLocalScale or TweenProperty.PunchLocalPosition:
                End = EndSetting; // the punch vector, not a place
                Swings = PunchCurve.SwingCount(Vibrato, Duration);
                break;
            case TweenProperty.Rotation or TweenProperty.LocalRotation:
                var q = FromVector(EndSetting);
                End = ToVector(Relative ? Quaternion.Normalize(q * FromVector(Start)) : q);
                break;
            case TweenProperty.EulerAngles or TweenProperty.LocalEulerAngles:
                // Relative turns turn by exactly the angles given (1800 is five turns); absolute ones
                // take the short way round on each axis.
                End = Relative ? Start + EndSetting : Start + new Vector4(
                    ShortestTurn(Start.X, EndSetting.X), ShortestTurn(Start.Y, EndSetting.Y), ShortestTurn(Start.Z, EndSetting.Z), 0f);
                break;
            default:
                End = Relative ? Start + EndSetting : EndSetting;
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 start, 1 end, beyond for overshooting eases).</summary>
    private void Apply(float t)
    {
        switch (Property)
        {
            case TweenProperty.None or TweenProperty.Sequence: break;
            case TweenProperty.Position: Transform.Position = Lerp3(t); break;
            case TweenProperty.LocalPosition: Transform.LocalPosition = Lerp3(t); break;
            case TweenProperty.PositionAxis: Transform.Position = WithComponent(Transform.Position, Axis, Lerp(Start.X, End.X, t)); break;
            case TweenProperty.LocalPositionAxis: Transform.LocalPosition = WithComponent(Transform.LocalPosition, Axis, Lerp(Start.X, End.X, t)); break;
            case TweenProperty.EulerAngles: Transform.EulerAngles = Lerp3(t); break;
            case TweenProperty.LocalEulerAngles: Transform.LocalEulerAngles = Lerp3(t); break;
            case TweenProperty.Rotation: Transform.Rotation = Slerp(t); break;
            case TweenProperty.LocalRotation: Transform.LocalRotation = Slerp(t); break;
            case TweenProperty.LocalScale: Transform.LocalScale = Lerp3(t); break;
            case TweenProperty.LocalScaleAxis: Transform.LocalScale = WithComponent(Transform.LocalScale, Axis, Lerp(Start.X, End.X, t)); break;
            case TweenProperty.PunchLocalScale: Transform.LocalScale = Punched(t); break;
            case TweenProperty.PunchLocalPosition: Transform.LocalPosition = Punched(t); break;
            case TweenProperty.Color: ((IColorTarget)Target!).Color = LerpColor(t); break;
            case TweenProperty.Alpha:
                var target = (IColorTarget)Target!;
                target.Color = target.Color with { A = Lerp(Start.X, End.X, t) };
                break;
            case TweenProperty.FloatAccessor: ((Action<float>)Setter!)(Lerp(Start.X, End.X, t)); break;
            case TweenProperty.Vector3Accessor: ((Action<Vector3>)Setter!)(Lerp3(t)); break;
            case TweenProperty.ColorAccessor: ((Action<Color>)Setter!)(LerpColor(t)); break;
        }
    }

    private Transform Transform => (Transform)Target!;

    private Vector3 Punched(float t)
    {
        var offset = PunchCurve.Offset(Math.Clamp(t, 0f, 1f), Swings, Elasticity);
        var start = new Vector3(Start.X, Start.Y, Start.Z);
        return offset == 0f ? start : start + new Vector3(End.X, End.Y, End.Z) * offset;
    }

    /// <summary>Exactly <paramref name="b"/> at t = 1 and exactly <paramref name="a"/> at t = 0, whatever the rounding in between.</summary>
    private static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    private Vector3 Lerp3(float t) => new(Lerp(Start.X, End.X, t), Lerp(Start.Y, End.Y, t), Lerp(Start.Z, End.Z, t));

    private Color LerpColor(float t) => new(Lerp(Start.X, End.X, t), Lerp(Start.Y, End.Y, t), Lerp(Start.Z, End.Z, t), Lerp(Start.W, End.W, t));

    private Quaternion Slerp(float t) => t == 1f ? FromVector(End) : t == 0f ? FromVector(Start) : Quaternion.Slerp(FromVector(Start), FromVector(End), t);

    private static float ShortestTurn(float from, float to)
    {
        var d = Mathf.Repeat360(to - from);
        return d > 180f ? d - 360f : d;
    }

    internal static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- sequences ----

    /// <summary>
    /// Shows the timeline at <paramref name="time"/> within <paramref name="loop"/>: children that lie after
    /// it are rewound (latest first), then the children it has reached are shown in timeline order, so the
    /// picture at a moment is the same whichever way the sequence got there.
    /// </summary>
    private void ShowSequence(int loop, double time, bool forward)
    {
        if (loop != LastLoop)
        {
            // Finish the loop that was left behind, so no child misses its end or its callbacks.
            if (loop > LastLoop) ShowChildren(LoopEndTime(LastLoop), forward: LoopType == LoopType.Restart || (LastLoop & 1) == 0);
            LastLoop = loop;
            for (var i = 0; i < Children.Count; i++) Children[i].ResetRunFlags();
        }
        ShowChildren(time, forward);
    }

    /// <summary>The timeline ends with its last step (children's settings may have changed since they were added).</summary>
    internal void RecomputeSequenceDuration()
    {
        var end = (double)Duration;
        for (var i = 0; i < Children.Count; i++) end = Math.Max(end, Children[i].SequenceAt + Children[i].Span);
        Duration = (float)end;
    }

    private double LoopEndTime(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0d : Duration;

    private void ShowChildren(double time, bool forward)
    {
        var version = Version;
        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var child = Children[i];
            if (!child.SequenceTouched || time >= child.SequenceAt - TimeEpsilon) continue;
            child.SequenceTouched = false;
            if (child.State != Lifetime.Active || child.TargetIsDead()) continue;
            // Only the picture goes back: its callbacks are not undone, nor fired again in this loop.
            if (child.Captured) child.ShowLoop(0, 0f, forward: false);
            if (Version != version) return;
        }
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (time < child.SequenceAt - TimeEpsilon || child.State != Lifetime.Active) continue;
            if (child.TargetIsDead())
            {
                child.State = Lifetime.Killed;
                child.Version++;
                continue;
            }
            child.SequenceTouched = true;
            var childTime = time - child.SequenceAt;
            if (child.CompleteFired && childTime >= child.Span) continue; // already showing its end
            child.Goto(Math.Min(childTime, child.Span), forward);
            if (Version != version) return;
        }
    }
}
