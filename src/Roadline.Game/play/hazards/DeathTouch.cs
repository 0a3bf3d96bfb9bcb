using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>A surface that breaks whatever breakable thing touches it: spikes, lava.</summary>
public sealed class DeathTouch : Behaviour, ICollisionEnter2D
{
    /// <summary>What a car lost here is told it met.</summary>
    public LossCause cause = LossCause.Spikes;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var target = BrokenObjects.Find(collision.GameObject);
        if (target is Car car)
            car.Blame(cause, collision.ContactCount > 0 ? collision.GetContact(0).Point : car.Transform.Position.XY());
        target?.Break();
    }
}
