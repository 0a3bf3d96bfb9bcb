namespace Roadline.Engine.Physics2D;

/// <summary>
/// A component that wants to hear when one of its object's colliders starts touching another (non-trigger)
/// collider. Called after the physics step on the main thread, once per pair of colliders, on the
/// components of the collider's object and, if it is another object, of its rigidbody's object.
/// </summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
