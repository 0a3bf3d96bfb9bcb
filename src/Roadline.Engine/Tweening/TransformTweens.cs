namespace Roadline.Engine.Tweening;

/// <summary>
/// Tweens of a Transform's position, rotation and scale, targeted at the Transform (so
/// <c>Tweens.Kill(transform)</c> or <c>Tweens.Kill(gameObject)</c> finds them). Start values are read
/// when each tween starts, after its delay; per-axis tweens leave the other axes to whatever else moves them.
/// </summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(endValue, 0f), duration);

    public static Tween DOMoveX(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.PositionAxis, 0, endValue, duration);
    public static Tween DOMoveY(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.PositionAxis, 1, endValue, duration);
    public static Tween DOMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.PositionAxis, 2, endValue, duration);

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(endValue, 0f), duration);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 0, endValue, duration);
    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 1, endValue, duration);
    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 2, endValue, duration);

    /// <summary>
    /// Turns to world Euler angles (degrees), the short way round on each axis; relative, it turns by
    /// exactly the angles given, full turns included (y + 1800 spins five times).
    /// </summary>
    public static Tween DORotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Make(transform, TweenProperty.EulerAngles, new Vector4(endEulerAngles, 0f), duration);

    public static Tween DOLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Make(transform, TweenProperty.LocalEulerAngles, new Vector4(endEulerAngles, 0f), duration);

    /// <summary>Turns to a world rotation along the shortest arc; relative, the rotation is applied on top of the start.</summary>
    public static Tween DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TweenProperty.Rotation, TweenCore.ToVector(Quaternion.Normalize(endValue)), duration);

    public static Tween DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TweenProperty.LocalRotation, TweenCore.ToVector(Quaternion.Normalize(endValue)), duration);

    /// <summary>Scales the local scale to (s, s, s).</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        DOScale(transform, new Vector3(endValue), duration);

    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(endValue, 0f), duration);

    public static Tween DOScaleX(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalScaleAxis, 0, endValue, duration);
    public static Tween DOScaleY(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalScaleAxis, 1, endValue, duration);
    public static Tween DOScaleZ(this Transform transform, float endValue, float duration) => Axis(transform, TweenProperty.LocalScaleAxis, 2, endValue, duration);

    /// <summary>
    /// Shakes the local scale towards <paramref name="punch"/> and back, swinging <paramref name="vibrato"/>
    /// times a second (at least once) with swings that die away, and ends exactly at the start scale.
    /// <paramref name="elasticity"/> (0 to 1) is how far the swings back overshoot the start, as a share
    /// of the swings out. The curve is described on <c>PunchCurve</c>.
    /// </summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchLocalScale, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="DOPunchScale"/>, on the local position: a knock that comes back to rest where it was.</summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchLocalPosition, punch, duration, vibrato, elasticity);

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is swings per second: zero or more.");
        if (!(elasticity >= 0f && elasticity <= 1f)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity goes from 0 to 1.");
        var core = Rent(transform, property, new Vector4(punch, 0f), duration);
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    private static Tween Axis(Transform transform, TweenProperty property, int axis, float endValue, float duration)
    {
        var core = Rent(transform, property, new Vector4(endValue, 0f, 0f, 0f), duration);
        core.Axis = axis;
        return new Tween(core);
    }

    private static Tween Make(Transform transform, TweenProperty property, Vector4 end, float duration) =>
        new(Rent(transform, property, end, duration));

    private static TweenCore Rent(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Tweens.Runner.Rent(property, transform, duration);
        core.EndSetting = end;
        return core;
    }
}
