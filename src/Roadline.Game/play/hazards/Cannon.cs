using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Play.Hazards;

/// <summary>Fires one projectile along its own up direction each time the stage's wiring calls <see cref="Shoot"/>.</summary>
public sealed class Cannon : Behaviour
{
    public GameObject? shootPoint;
    public GameObject? ammo;

    private const float Impulse = 10f;
    private EffectStock? stock;

    protected override void Start()
    {
        if (ammo is null) return;
        // A shot and the burst it ends in, ready before the run: the frame it fires in makes neither.
        stock = EffectStock.Current();
        stock.Prepare(ammo, 1);
        if (ammo.GetComponent<Ammo>()?.explosive is { } burst) stock.Prepare(burst, 1);
    }

    public void Shoot()
    {
        var at = shootPoint!.Transform.Position;
        var shot = stock is not null ? stock.Spawn(ammo!, at, Quaternion.Identity) : Instantiate(ammo!, at, Quaternion.Identity);
        if (shot.GetComponent<Ammo>() is { } round) round.stock = stock;
        var up = Transform.Up;
        shot.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(up.X, up.Y) * Impulse, ForceMode2D.Impulse);
        // The recoil is the stage's own tween on the cannon.
        GetComponent<TweenAnimation>()?.DOPlay();
    }
}
