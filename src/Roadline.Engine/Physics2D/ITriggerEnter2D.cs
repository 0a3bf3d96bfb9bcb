namespace Roadline.Engine.Physics2D;

/// <summary>
/// A pair of colliders of which at least one is a trigger started to overlap. Both sides hear it, each
/// with the other collider; delivered like <see cref="ICollisionEnter2D"/>.
/// </summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
