namespace Roadline.Engine.Physics2D;

/// <summary>The pair of colliders of an earlier <see cref="ICollisionEnter2D"/> stopped touching. The collision carries no contact points.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
