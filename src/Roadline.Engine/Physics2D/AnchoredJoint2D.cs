using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// A joint with an anchor on each body: <see cref="Anchor"/> in this object's local space and
/// <see cref="ConnectedAnchor"/> in the connected body's (world space when there is none). With
/// <see cref="AutoConfigureConnectedAnchor"/> (the default for wheels and hinges) the connected anchor is set, when the joint is
/// made, to the world point of <see cref="Anchor"/>, so a wheel joint's anchor is simply the wheel's
/// position in the car's local space.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Remake();
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value) return;
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Remake();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value) return;
            _autoConfigureConnectedAnchor = value;
            Remake();
        }
    }

    /// <summary>The two anchors in world space, as the joint is made now (fills in the connected anchor when auto-configured).</summary>
    private protected (Vector2 A, Vector2 B) WorldAnchors(Transform? connected)
    {
        var a = Transform.TransformPoint(_anchor.ToVector3()).XY();
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = connected is null ? a : connected.InverseTransformPoint(a.ToVector3()).XY();
            return (a, a);
        }
        var b = connected is null ? _connectedAnchor : connected.TransformPoint(_connectedAnchor.ToVector3()).XY();
        return (a, b);
    }
}
