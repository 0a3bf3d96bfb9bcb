using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>What needles and weights share: held still until they are let go, then gravity has them.</summary>
internal static class Drop
{
    public static void Release(Rigidbody2D body)
    {
        body.BodyType = RigidbodyType2D.Dynamic;
        body.WakeUp();
    }
}
