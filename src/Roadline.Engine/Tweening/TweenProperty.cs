namespace Roadline.Engine.Tweening;

/// <summary>What a tween writes each frame. One pooled tween class serves every kind, switched on this.</summary>
internal enum TweenProperty
{
    /// <summary>Nothing: delayed calls, intervals and sequence callbacks.</summary>
    None,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    EulerAngles,
    LocalEulerAngles,
    Rotation,
    LocalRotation,
    LocalScale,
    LocalScaleAxis,
    PunchLocalScale,
    PunchLocalPosition,
    Color,
    Alpha,
    FloatAccessor,
    Vector3Accessor,
    ColorAccessor,
    Sequence,
}
