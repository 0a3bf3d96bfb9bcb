using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>
/// The deck of a moving platform. The platform's tween moves an empty anchor; the deck, a kinematic
/// body of its own, follows it with physics moves rather than jumps, so what rides on it is carried
/// along by friction and lifted smoothly instead of being left behind or shoved out.
/// </summary>
public sealed class DeckFollower : Behaviour
{
    private Transform? anchor;
    private Rigidbody2D? body;

    protected override void Awake()
    {
        anchor = Transform.Parent;
        body = GetComponent<Rigidbody2D>();
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void FixedUpdate()
    {
        if (anchor is null || body is null || anchor.GameObject.IsDestroyed) return;
        body.MovePosition(anchor.Position.XY());
    }
}
