namespace Roadline.Engine.Physics2D;

/// <summary>
/// A point where two colliders touch, in world space. <see cref="Normal"/> is a unit vector that points
/// from the other collider towards the collider receiving the notification (a box landing on the floor
/// hears (0, 1); the floor hears (0, -1)).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
