using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>
/// A pedestrian. Anything not part of the stage's scenery that touches them (a car, the road, a
/// projectile, a falling weight) knocks them over into a ragdoll, and every car stops dead: with a
/// player car in the stage, that loses it.
/// </summary>
public sealed class Human : Behaviour, IBrokenObject, ICollisionEnter2D
{
    public AudioClip? death;
    public GameObject? ragdoll;

    private const float Knock = 10f;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.CompareTag("Stage")) return;
        Impact(collision);
        Break();
    }

    /// <summary>Throws the ragdoll's active limbs away from what hit them, and towards the viewer.</summary>
    private void Impact(Collision2D collision)
    {
        var n = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero;
        if (ragdoll is null) return;
        foreach (var limb in ragdoll.GetComponentsInChildren<Rigidbody>())
            limb.AddForce(new Vector3(Knock * n.X, Knock * n.Y, -Knock), ForceMode.Impulse);
    }

    public void Break()
    {
        if (ragdoll is not null)
        {
            ragdoll.SetActive(true);
            ragdoll.Transform.SetParent(null, worldPositionStays: true);
        }
        var where = Transform.Position;
        foreach (var car in FindObjectsOfType<Car>())
        {
            car.Blame(LossCause.Pedestrian, new Vector2(where.X, where.Y));
            car.HumanAccident();
        }
        GameObject.SetActive(false);
        if (death is not null) SoundEffects.PlayOneShot(death, 1.5f, 0f, 1.2f);
    }
}
