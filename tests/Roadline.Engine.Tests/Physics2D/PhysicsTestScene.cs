using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;

namespace Roadline.Engine.Tests.Physics2D;

/// <summary>Small builders for physics scenes: boxes and balls placed the way stage objects are.</summary>
internal static class PhysicsTestScene
{
    /// <summary>A unit box collider on an object scaled to <paramref name="size"/>: how stage blocks are made.</summary>
    public static BoxCollider2D Block(string name, Vector2 centre, Vector2 size, float angle = 0f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre.ToVector3();
        go.Transform.EulerAngles = new Vector3(0, 0, angle);
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        return go.AddComponent<BoxCollider2D>();
    }

    public static Rigidbody2D DynamicBox(string name, Vector2 centre, Vector2 size, float mass = 1f, int layer = 0)
    {
        var box = Block(name, centre, size, layer: layer);
        var rb = box.GameObject.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody2D Ball(string name, Vector2 centre, float radius, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre.ToVector3();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>
    /// A car as the stage prefabs make it: a body scaled by <paramref name="scaleX"/> (its sign is the
    /// facing) and 0.5 in y, a 1 × 0.35 chassis and two wheels of radius 0.15 on wheel joints.
    /// </summary>
    public static (Rigidbody2D Body, WheelJoint2D Back, WheelJoint2D Front) Car(GameObject? template, Vector2 position, float scaleX, float motorSpeed)
    {
        var root = template ?? new GameObject("car");
        root.Transform.Position = position.ToVector3();
        root.Transform.LocalScale = new Vector3(scaleX, 0.5f, 1f);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.7f);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        WheelJoint2D Wheel(string name, float x)
        {
            var wheel = new GameObject(name, root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            wheel.AddComponent<CircleCollider2D>().Radius = 0.3f;
            var rb = wheel.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            var joint = root.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = rb;
            joint.Anchor = new Vector2(x, -0.5f);
            joint.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
            joint.Motor = new JointMotor2D(motorSpeed, 10000f);
            return joint;
        }
        return (body, Wheel("back", -0.8f), Wheel("front", 0.8f));
    }

    /// <summary>The car's start: every body dynamic, motors on.</summary>
    public static void Start(Rigidbody2D car)
    {
        foreach (var rb in car.GetComponentsInChildren<Rigidbody2D>()) rb.BodyType = RigidbodyType2D.Dynamic;
        foreach (var j in car.GetComponents<WheelJoint2D>()) j.UseMotor = true;
    }

    public static void Near(float expected, float actual, float tolerance, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected}, got {actual} (±{tolerance})");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance, string what = "") =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual} (±{tolerance})");
}

/// <summary>Records every contact notification its object receives.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionEnter2D, ICollisionExit2D, ITriggerEnter2D, ITriggerExit2D
{
    public readonly List<Collision2D> Enters = [];
    public readonly List<Collision2D> Exits = [];
    public readonly List<Collider2D> TriggerEnters = [];
    public readonly List<Collider2D> TriggerExits = [];
    public Action<Collision2D>? OnEnter { get; set; }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // The world reuses the instance for the next notification: keep a copy.
        Enters.Add(collision.Copy());
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Exits.Add(collision.Copy());

    public void OnTriggerEnter2D(Collider2D other) => TriggerEnters.Add(other);

    public void OnTriggerExit2D(Collider2D other) => TriggerExits.Add(other);
}
