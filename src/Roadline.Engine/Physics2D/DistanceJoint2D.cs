using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// Keeps the two anchors at <see cref="Distance"/> from each other, like a rigid rod free to turn at both
/// ends. Unlike the other joints the connected anchor is not configured by default: it is (0, 0), the
/// connected body's origin.
/// </summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    public DistanceJoint2D() => AutoConfigureConnectedAnchor = false;

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;

    /// <summary>The kept distance; with <see cref="AutoConfigureDistance"/> it is the anchors' distance when the joint is made.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            _autoConfigureDistance = false;
            if (AetherJoint is DistanceJoint j) j.Length = value;
        }
    }

    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set { _autoConfigureDistance = value; Remake(); }
    }

    internal override Joint Create(PhysicsBody a, Body b, Transform? connected)
    {
        var (anchorA, anchorB) = WorldAnchors(connected);
        if (_autoConfigureDistance) _distance = Vector2.Distance(anchorA, anchorB);
        return new DistanceJoint(a.Body, b, anchorA.ToAether(), anchorB.ToAether(), useWorldCoordinates: true) { Length = _distance };
    }
}
