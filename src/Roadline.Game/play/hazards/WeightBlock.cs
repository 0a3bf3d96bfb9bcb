using Roadline.Engine;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>A heavy weight held in place until the stage's wiring calls <see cref="Fall"/>.</summary>
public sealed class WeightBlock : Behaviour
{
    public void Fall() => Drop.Release(GetComponent<Rigidbody2D>()!);
}
