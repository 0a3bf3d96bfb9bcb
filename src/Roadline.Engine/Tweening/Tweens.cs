namespace Roadline.Engine.Tweening;

/// <summary>
/// Tweens of anything with a getter and a setter, delayed calls, sequences, and kill or complete by
/// target, on the running engine's <see cref="TweenRunner"/>. The Transform and colour tweens are
/// extension methods (<see cref="TransformTweens"/>, <see cref="ColorTweens"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The running engine's tween runner (a module look-up, which allocates nothing).</summary>
    public static TweenRunner Runner =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("Tweens run on the engine: start an EngineRuntime (or a HeadlessHost) first.")).GetModule<TweenRunner>();

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Accessor(TweenProperty.FloatAccessor, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Accessor(TweenProperty.Vector3Accessor, getter, setter, new Vector4(endValue, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Accessor(TweenProperty.ColorAccessor, getter, setter, TweenCore.ToVector(endValue), duration);

    private static Tween Accessor(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.Rent(property, null, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.EndSetting = end;
        return new Tween(core);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>; by default in real seconds,
    /// so a paused or slowed game (time scale 0) does not hold it up. Give it a target with
    /// <see cref="Tween.SetTarget"/> to have it dropped with that object.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Runner.Rent(TweenProperty.None, null, seconds);
        core.OnComplete = callback;
        core.IgnoreTimeScale = ignoreTimeScale;
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>An empty sequence, to fill with Append, Join, Insert …; it starts playing on the next tween pass.</summary>
    public static Sequence Sequence() => new(Runner.RentSequence());

    /// <summary>
    /// Ends the tweens on a target without their OnComplete (with <paramref name="complete"/>: at their end
    /// values, with OnComplete). A Transform's tweens target the Transform; given a GameObject, the tweens
    /// on its Transform and its other components end too. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.Kill(target, complete);
    }

    /// <summary>Jumps the tweens on a target to their ends and calls their OnComplete. Returns how many.</summary>
    public static int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.Complete(target);
    }

    /// <summary>Kills the tweens given this id with <see cref="Tween.SetId"/>.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Runner.KillById(id, complete);
    }

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
