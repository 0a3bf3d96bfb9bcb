namespace Roadline.Engine.Physics2D;

/// <summary>
/// A joint motor: the speed it drives towards, in degrees per second, counter-clockwise positive
/// (as the stage camera sees it), and the largest torque it may use to get there.
/// </summary>
public record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
