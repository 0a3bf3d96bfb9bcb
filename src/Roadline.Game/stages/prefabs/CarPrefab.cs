using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A car built at twice its size and placed at scale 0.5 (a negative x scale faces it left): a rounded
/// body, a cabin with windows, two dark wheels with light hubs on sprung, motor-driven joints, and its
/// player's emblem on the roof (a star for player 1, a ring for player 2, none for other cars).
/// </summary>
public static class CarPrefab
{
    private const float WheelRadius = 0.3f;
    private static readonly Vector2 BackWheel = new(-0.6f, -0.32f);
    private static readonly Vector2 FrontWheel = new(0.6f, -0.32f);

    public static PrefabDefinition Definition() => new("Car",
        "A car; place it at scale 0.5 to face right or [-0.5, 0.5, 0.5] to face left.",
        () => Build(CarType.Player1),
        new PrefabSetting<CarType>("carType", "Player1, Player2 or NPC (a grey car that only drives).", SettingParsers.Enum<CarType>, Recolour),
        new PrefabSetting<float>("speed", "Wheel motor speed in degrees per second (default 2000).", SettingParsers.Float,
            (go, v) => go.GetComponent<Car>()!.speed = v));

    private static void Recolour(GameObject car, CarType type)
    {
        car.GetComponent<Car>()!.carType = type;
        var colour = Parts.MaterialFor(Palette.ForCar(type));
        foreach (var r in car.Transform.Find("Body")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.GameObject.Name is "Chassis" or "Cabin" or "Nose") r.SharedMaterial = colour;
        car.Transform.Find("Body/Star")?.GameObject.SetActive(type == CarType.Player1);
        car.Transform.Find("Body/Ring")?.GameObject.SetActive(type == CarType.Player2);
    }

    public static GameObject Build(CarType type)
    {
        var car = GameObject.CreateTemplate("Car");
        car.Transform.LocalScale = new Vector3(0.5f);
        var body = car.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var chassis = car.AddComponent<BoxCollider2D>();
        chassis.Size = new Vector2(1.9f, 0.5f);
        chassis.Offset = new Vector2(0f, 0.02f);
        var c = car.AddComponent<Car>();
        c.carType = type;
        c.explosion = EffectPrefabs.Explosion;
        c.explosionClip = Sounds.Get("explosion");

        BuildBody(car.Transform, type);
        var back = Wheel(car.Transform, "WheelBack", BackWheel);
        var front = Wheel(car.Transform, "WheelFront", FrontWheel);
        c.back = Joint(car, back, BackWheel);
        c.front = Joint(car, front, FrontWheel);
        return car;
    }

    private static void BuildBody(Transform car, CarType type)
    {
        var colour = Palette.ForCar(type);
        var body = new GameObject("Body", car);
        var t = body.Transform;
        Parts.Box(t, "Chassis", new Vector3(-0.05f, 0.02f, 0f), new Vector3(1.75f, 0.46f, 0.95f), colour);
        Parts.Box(t, "Nose", new Vector3(0.82f, -0.02f, 0f), new Vector3(0.3f, 0.36f, 0.93f), colour);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.0f, 0.12f, 0.97f), Palette.Tyre);
        Parts.Box(t, "Cabin", new Vector3(-0.2f, 0.45f, 0f), new Vector3(1.0f, 0.44f, 0.82f), colour);
        Parts.Box(t, "Windows", new Vector3(-0.2f, 0.47f, 0f), new Vector3(0.86f, 0.3f, 0.84f), Palette.Glass);
        Parts.Box(t, "Pillar", new Vector3(-0.2f, 0.47f, 0f), new Vector3(0.08f, 0.31f, 0.85f), colour);
        Parts.Box(t, "Headlight", new Vector3(0.97f, 0.05f, 0f), new Vector3(0.06f, 0.12f, 0.7f), Palette.Coin, shader: Shader.Emissive);
        Parts.Box(t, "Taillight", new Vector3(-0.95f, 0.08f, 0f), new Vector3(0.06f, 0.1f, 0.7f), Color.FromHex("#C0303F"));
        var star = Parts.Piece(t, "Star", Parts.Star, new Vector3(-0.2f, 0.98f, -0.05f), new Vector3(0.66f, 0.66f, 0.3f), Palette.White);
        star.SetActive(type == CarType.Player1);
        var ring = new GameObject("Ring", t);
        ring.Transform.LocalPosition = new Vector3(-0.2f, 0.98f, -0.05f);
        Parts.Piece(ring.Transform, "Outer", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), Palette.White);
        Parts.Piece(ring.Transform, "Inner", PrimitiveMesh.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.34f, 0.1f, 0.34f), Palette.Player2);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.SetActive(type == CarType.Player2);

        // A gentle idle bob while the car waits for its road; the start kills it where it is.
        var idle = body.AddComponent<TweenAnimation>();
        idle.AnimationType = TweenAnimationType.LocalMove;
        idle.EndValue = new Vector3(0f, 0.035f, 0f);
        idle.IsRelative = true;
        idle.Duration = 0.6f;
        idle.Ease = Ease.InOutSine;
        idle.Loops = -1;
        idle.LoopType = LoopType.Yoyo;
    }

    private static Rigidbody2D Wheel(Transform car, string name, Vector2 at)
    {
        var wheel = new GameObject(name, car);
        wheel.Transform.LocalPosition = new Vector3(at, 0f);
        var body = wheel.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = WheelRadius;
        circle.SharedMaterial = TyreMaterial;
        var w = wheel.Transform;
        Parts.Disc(w, "Tyre", Vector3.Zero, WheelRadius * 2f, 0.38f, Palette.Tyre);
        Parts.Disc(w, "Hub", Vector3.Zero, WheelRadius * 1.25f, 0.44f, Palette.Hub);
        // Two spokes show the wheel turning.
        Parts.Box(w, "Spoke", Vector3.Zero, new Vector3(0.07f, WheelRadius * 1.1f, 0.47f), Palette.Npc);
        Parts.Box(w, "Spoke", Vector3.Zero, new Vector3(WheelRadius * 1.1f, 0.07f, 0.47f), Palette.Npc);
        return body;
    }

    private static readonly PhysicsMaterial2D TyreMaterial = new() { Friction = 1f, Bounciness = 0f };

    private static WheelJoint2D Joint(GameObject car, Rigidbody2D wheel, Vector2 anchor)
    {
        var joint = car.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Anchor = anchor;
        joint.Suspension = new JointSuspension2D { Frequency = 4f, DampingRatio = 0.7f, Angle = 90f };
        joint.UseMotor = false;
        return joint;
    }
}
