using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A wheel: put it on the car's body object and connect the wheel's rigidbody. The wheel turns freely
/// about the anchor and slides along the suspension axis on a spring (<see cref="Suspension"/>). The motor
/// drives the wheel's turn relative to the car: speeds are degrees per second, counter-clockwise positive
/// as the stage camera sees it, so a negative speed rolls the wheel, and the car, towards +x.
/// </summary>
public sealed class WheelJoint2D : AnchoredJoint2D
{
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private JointSuspension2D _suspension = JointSuspension2D.Default;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (AetherJoint is WheelJoint j && j.MotorEnabled != value) SetMotorEnabled(j, value);
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (AetherJoint is WheelJoint j)
            {
                j.MotorSpeed = value.MotorSpeed * Mathf.Deg2Rad;
                j.MaxMotorTorque = value.MaxMotorTorque;
            }
        }
    }

    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            var angleChanged = value.Angle != _suspension.Angle;
            _suspension = value;
            if (angleChanged) Remake();
            else if (AetherJoint is WheelJoint j)
            {
                j.Frequency = value.Frequency;
                j.DampingRatio = value.DampingRatio;
            }
        }
    }

    /// <summary>The wheel's turning speed relative to the car, degrees per second (counter-clockwise positive).</summary>
    public float JointSpeed => AetherJoint is WheelJoint j ? (j.BodyB.AngularVelocity - j.BodyA.AngularVelocity) * Mathf.Rad2Deg : 0f;

    /// <summary>How far the wheel sits along the suspension axis from its rest anchor.</summary>
    public float JointTranslation => AetherJoint is WheelJoint j ? j.JointTranslation : 0f;

    internal override Joint Create(PhysicsBody a, Body b, Transform? connected)
    {
        var (anchorA, anchorB) = WorldAnchors(connected);
        var angle = _suspension.Angle * Mathf.Deg2Rad;
        var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var joint = new WheelJoint(a.Body, b, anchorA.ToAether(), axis.ToAether(), useWorldCoordinates: true)
        {
            LocalAnchorB = b.GetLocalPoint(anchorB.ToAether()),
        };
        return joint;
    }

    internal override void ApplySettings()
    {
        if (AetherJoint is not WheelJoint j) return;
        j.MotorSpeed = _motor.MotorSpeed * Mathf.Deg2Rad;
        j.MaxMotorTorque = _motor.MaxMotorTorque;
        j.MotorEnabled = _useMotor;
        j.Frequency = _suspension.Frequency;
        j.DampingRatio = _suspension.DampingRatio;
    }

    /// <summary>Switching a motor off should not wake a car put to sleep (the library wakes both bodies).</summary>
    private static void SetMotorEnabled(WheelJoint j, bool value)
    {
        var asleep = !value && !j.BodyA.Awake && !j.BodyB.Awake;
        j.MotorEnabled = value;
        if (!asleep) return;
        j.BodyA.Awake = false;
        j.BodyB.Awake = false;
    }
}
