using Roadline.Engine;
using Roadline.Engine.Events;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>
/// A spring pad: whatever lands on it leaves along the pad's up direction at <see cref="impluse"/>,
/// keeping its speed across the pad (an upward spring keeps the horizontal speed, a sideways one the
/// vertical). The whole object that touched it is launched, the car with both its wheels.
/// </summary>
public sealed class Spring : Behaviour, ICollisionEnter2D
{
    public float impluse = 10f;
    public GameEvent? OnJump = new();
    // What one landing launches (a car and its wheels), in a list kept from landing to landing.
    private readonly List<Rigidbody2D> launched = [];

    // A copy's list starts empty: room for a car and its wheels, and then some, before the first landing.
    protected override void Start() => launched.EnsureCapacity(8);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        OnJump?.Invoke();
        var up = Transform.Up;
        var s = impluse;
        collision.GameObject.Transform.Root.GameObject.GetComponentsInChildren(launched);
        foreach (var body in launched)
        {
            var v = body.Velocity;
            body.Velocity = new Vector2(up.X * s + MathF.Abs(up.Y) * v.X, up.Y * s + MathF.Abs(up.X) * v.Y);
        }
    }
}
