using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A pin: the two bodies turn freely about the shared anchor (chain links, swinging blocks). As for
/// every joint here, angles, speeds, limits and the motor are the connected body's turn relative to this
/// object's body (for a link pinned to the world: minus the link's own turn), in degrees, counter-clockwise
/// positive, counted from the pose when the joint was made.
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useLimits;
    private JointAngleLimits2D _limits = new(0f, 359f);

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplySettings(); }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set { _motor = value; ApplySettings(); }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplySettings(); }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set { _limits = value; ApplySettings(); }
    }

    public float JointAngle => AetherJoint is RevoluteJoint j ? j.JointAngle * Mathf.Rad2Deg : 0f;

    public float JointSpeed => AetherJoint is RevoluteJoint j ? j.JointSpeed * Mathf.Rad2Deg : 0f;

    internal override Joint Create(PhysicsBody a, Body b, Transform? connected)
    {
        var (anchorA, anchorB) = WorldAnchors(connected);
        return new RevoluteJoint(a.Body, b, anchorA.ToAether(), useWorldCoordinates: true)
        {
            LocalAnchorB = b.GetLocalPoint(anchorB.ToAether()),
        };
    }

    internal override void ApplySettings()
    {
        if (AetherJoint is not RevoluteJoint j) return;
        j.MotorSpeed = _motor.MotorSpeed * Mathf.Deg2Rad;
        j.MaxMotorTorque = _motor.MaxMotorTorque;
        j.MotorEnabled = _useMotor;
        j.SetLimits(_limits.Min * Mathf.Deg2Rad, _limits.Max * Mathf.Deg2Rad);
        j.LimitEnabled = _useLimits;
    }
}
