using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Play.Hazards;

/// <summary>
/// A projectile: it breaks the first breakable thing it hits and bursts there; against anything else
/// (walls, the road) it just bounces and rests like any ball.
/// </summary>
public sealed class Ammo : Behaviour, ICollisionEnter2D
{
    public GameObject? explosive;
    // The stage's stock its cannon fired it from, where its burst waits.
    internal EffectStock? stock;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var target = BrokenObjects.Find(collision.GameObject);
        if (target is null) return;
        if (target is Car car) car.Blame(LossCause.CannonBall, Transform.Position.XY());
        target.Break();
        if (explosive is not null)
        {
            if (stock is not null) stock.Spawn(explosive, Transform.Position, Quaternion.Identity);
            else Instantiate(explosive, Transform.Position, Quaternion.Identity);
        }
        Destroy(GameObject);
    }
}
