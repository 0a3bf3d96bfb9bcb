using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;

namespace Roadline.Game.Play.Hazards;

/// <summary>Fires one projectile along its own up direction each time the stage's wiring calls <see cref="Shoot"/>.</summary>
public sealed class Cannon : Behaviour
{
    public GameObject? shootPoint;
    public GameObject? ammo;

    private const float Impulse = 10f;

    public void Shoot()
    {
        var shot = Instantiate(ammo!, shootPoint!.Transform.Position, Quaternion.Identity);
        var up = Transform.Up;
        shot.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(up.X, up.Y) * Impulse, ForceMode2D.Impulse);
        // The recoil is the stage's own tween on the cannon.
        GetComponent<TweenAnimation>()?.DOPlay();
    }
}
