using Roadline.Engine;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>A surface that breaks whatever breakable thing touches it: spikes, lava.</summary>
public sealed class DeathTouch : Behaviour, ICollisionEnter2D
{
    public void OnCollisionEnter2D(Collision2D collision) => BrokenObjects.Find(collision.GameObject)?.Break();
}
