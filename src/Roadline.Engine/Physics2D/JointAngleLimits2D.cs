namespace Roadline.Engine.Physics2D;

/// <summary>Hinge limits in degrees, relative to the angle between the bodies when the joint was made.</summary>
public record struct JointAngleLimits2D(float Min, float Max);
