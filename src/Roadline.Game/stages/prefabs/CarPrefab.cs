using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A car built at twice its size and placed at scale 0.5 (a negative x scale faces it left): a rounded
/// body, a cabin with windows, two dark wheels with light hubs on sprung, motor-driven joints, and its
/// player's emblem on the roof (a star for player 1, a ring for player 2, none for other cars).
/// It carries every body and every trail of the skins, one of each shown (see the skin screen); the
/// bodies are looks only, so the car drives the same whichever it wears.
/// </summary>
public static class CarPrefab
{
    /// <summary>The car is built at twice its size: placed at this scale it is its true size.</summary>
    public const float PlacedScale = 0.5f;

    private const float WheelRadius = 0.3f;
    private static readonly Vector2 BackWheel = new(-0.6f, -0.32f);
    private static readonly Vector2 FrontWheel = new(0.6f, -0.32f);

    /// <summary>How far below the car's origin its wheels reach, at its built size.</summary>
    public static float WheelDrop => WheelRadius - BackWheel.Y;

    /// <summary>Fastest wheel motor a stage may give a car (five times the usual speed).</summary>
    public const float MaxSpeed = 10000f;

    public static PrefabDefinition Definition() => new("Car",
        "A car; place it at scale 0.5 to face right or [-0.5, 0.5, 0.5] to face left.",
        () => Build(CarType.Player1),
        new PrefabSetting<CarType>("carType", "Player1, Player2 or NPC (a grey car that only drives).", SettingParsers.Enum<CarType>, SetType),
        new PrefabSetting<float>("speed", $"Wheel motor speed in degrees per second, 0 to {MaxSpeed} (default 2000).", e =>
        {
            var v = SettingParsers.Float(e);
            return v is >= 0f and <= MaxSpeed ? v : throw new FormatException($"{SettingParsers.Format(v)} degrees per second; a car's speed goes from 0 to {MaxSpeed}");
        }, (go, v) => go.GetComponent<Car>()!.speed = v))
    {
        // The car's motors and its push both follow its facing; a car at any other size would start
        // against its motors.
        ScaleRule = s => IsPlacedScale(s) ? null : "a car is placed at scale 0.5 to face right or [-0.5, 0.5, 0.5] to face left",
    };

    /// <summary>Scale 0.5 on every axis, the x scale negated to face left.</summary>
    public static bool IsPlacedScale(Vector3 scale) =>
        MathF.Abs(scale.X) == PlacedScale && scale.Y == PlacedScale && scale.Z == PlacedScale;

    /// <summary>Makes a placed car the car of <paramref name="type"/>, in its colours and with its emblem.</summary>
    public static void SetType(GameObject car, CarType type)
    {
        car.GetComponent<Car>()!.carType = type;
        Paint(car.Transform.Find("Body")!, type);
    }

    /// <summary>Every body of the car in the type's colour, with the type's emblem on its roof.</summary>
    private static void Paint(Transform body, CarType type)
    {
        var colour = Parts.MaterialFor(Palette.ForCar(type));
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.GameObject.Name.StartsWith(CarBodies.PaintPrefix, StringComparison.Ordinal)) r.SharedMaterial = colour;
        foreach (var t in body.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.GameObject.Name == "Star") t.GameObject.SetActive(type == CarType.Player1);
            else if (t.GameObject.Name == "Ring") t.GameObject.SetActive(type == CarType.Player2);
        }
    }

    public static GameObject Build(CarType type)
    {
        var car = GameObject.CreateTemplate("Car");
        car.Transform.LocalScale = new Vector3(PlacedScale);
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
        c.trail = BuildTrails(car.Transform);
        car.AddComponent<CarLife>();
        return car;
    }

    /// <summary>
    /// A car of skin <paramref name="bodySlot"/> as a picture of it: the body in player 1's colour without
    /// an emblem, and the wheels; no physics and no behaviour. The skin screen's icons are drawn from it.
    /// </summary>
    public static GameObject Preview(int bodySlot, float scale = 1f)
    {
        var car = GameObject.CreateTemplate($"Car Preview {bodySlot}");
        car.Transform.LocalScale = new Vector3(scale);
        var body = new GameObject("Body", car.Transform);
        CarBodies.Build(body.Transform, bodySlot);
        Paint(body.Transform, CarType.NPC);
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.GameObject.Name.StartsWith(CarBodies.PaintPrefix, StringComparison.Ordinal)) r.SharedMaterial = Parts.MaterialFor(Palette.Player1);
        WheelLook(new GameObject("WheelBack", car.Transform) { Transform = { LocalPosition = new Vector3(BackWheel, 0f) } }.Transform);
        WheelLook(new GameObject("WheelFront", car.Transform) { Transform = { LocalPosition = new Vector3(FrontWheel, 0f) } }.Transform);
        return car;
    }

    // Every trail of the trail skins, the first one shown; the skin screen shows the one chosen.
    private static Trail BuildTrails(Transform car)
    {
        var trails = new GameObject("Trails", car);
        var setter = trails.AddComponent<SkinSetter>();
        setter.skinType = SkinType.Trail;
        for (var slot = 0; slot < CarTrails.Slots.Count; slot++)
        {
            var trail = CarTrails.Build(trails.Transform, slot);
            trail.SetActive(slot == 0);
            setter.setTargets.Add(trail);
        }
        return setter.setTargets[0].GetComponent<Trail>()!;
    }

    private static void BuildBody(Transform car, CarType type)
    {
        // Every body of the car skins, the first one shown; the skin screen shows the one chosen.
        var body = new GameObject("Body", car);
        var setter = body.AddComponent<SkinSetter>();
        setter.skinType = SkinType.Car;
        for (var slot = 0; slot < CarBodies.Slots.Count; slot++)
        {
            var look = CarBodies.Build(body.Transform, slot);
            look.SetActive(slot == 0);
            setter.setTargets.Add(look);
        }
        Paint(body.Transform, type);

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
        WheelLook(wheel.Transform);
        return body;
    }

    private static void WheelLook(Transform w)
    {
        Parts.Disc(w, "Tyre", Vector3.Zero, WheelRadius * 2f, 0.38f, Palette.Tyre);
        Parts.Disc(w, "Hub", Vector3.Zero, WheelRadius * 1.25f, 0.44f, Palette.Hub);
        // Two spokes show the wheel turning.
        Parts.Box(w, "Spoke", Vector3.Zero, new Vector3(0.07f, WheelRadius * 1.1f, 0.47f), Palette.Npc);
        Parts.Box(w, "Spoke", Vector3.Zero, new Vector3(WheelRadius * 1.1f, 0.07f, 0.47f), Palette.Npc);
    }

    private static readonly PhysicsMaterial2D TyreMaterial = new() { Friction = 0.6f, Bounciness = 0f };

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
