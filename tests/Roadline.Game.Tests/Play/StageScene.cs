using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Gestures;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>
/// Builds a small stage inside the scene being loaded and keeps hold of what it made. Every stage has the
/// main camera at (0, 0, −14) looking at the stage plane (60° field of view, so about x −4.5…4.5 and
/// y −8…8 are on screen), a UI camera, the stage controller with its touch input, sounds and road
/// template, and two drawing surfaces: the "RaycastPoint" area where a stroke may begin (x −4.6…4.6,
/// y −6…4, front face at z = 0) and the layer-10 backdrop just behind it (up to y = 6), where a stroke may
/// only continue. Above y = 6 the camera ray meets nothing.
/// </summary>
internal sealed class StageScene
{
    public const int GroundLayer = 8;
    public const float StartAreaTop = 4f;
    public const float BackdropTop = 6f;
    public const float SurfaceBottom = -6f;

    public static readonly PhysicsMaterial2D RoadMaterial = new("road") { Friction = 0.8f };
    public static readonly PhysicsMaterial2D TyreMaterial = new("tyre") { Friction = 1f };

    public static readonly AudioClip DrawClip = new("draw", 0.5f, 1, 44100, "");
    public static readonly AudioClip ClackerClip = new("clacker", 0.2f, 1, 44100, "");
    public static readonly AudioClip GoalClip = new("goal", 1.5f, 1, 44100, "");
    public static readonly AudioClip ExplosionClip = new("explosion", 1f, 1, 44100, "");
    public static readonly AudioClip FlagClip = new("flag", 1f, 1, 44100, "");

    private readonly GameObject explosionTemplate = MakeExplosion();

    /// <summary>Marks a copy of the cars' explosion effect.</summary>
    public sealed class ExplosionEffect : Behaviour;

    public StageScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -14f);
        MainCamera = camera.AddComponent<Camera>();
        MainCamera.FieldOfView = 60f;

        var ui = new GameObject("UI Camera") { Tag = "UICamera" };
        UiCamera = ui.AddComponent<Camera>();
        UiCamera.Orthographic = true;
        UiCamera.Depth = 1f;

        var start = new GameObject("Start Area") { Tag = "RaycastPoint" };
        start.Transform.Position = new Vector3(0f, (SurfaceBottom + StartAreaTop) / 2f, 0.5f);
        start.AddComponent<BoxCollider>().Size = new Vector3(9.2f, StartAreaTop - SurfaceBottom, 1f);

        var backdrop = new GameObject("Backdrop") { Layer = 10 };
        backdrop.Transform.Position = new Vector3(0f, (SurfaceBottom + BackdropTop) / 2f, 0.501f);
        backdrop.AddComponent<BoxCollider>().Size = new Vector3(9.2f, BackdropTop - SurfaceBottom, 1f);

        var manager = new GameObject("GameManager");
        Game = manager.AddComponent<GameManager>();
        manager.AddComponent<Roadline.Game.Screens.VibrationManager>();
        manager.AddComponent<Roadline.Game.Screens.NativeReview>();
        Game.uiPrefab = MakeStageUi();
        Game.road = MakeRoadSegment();
        Game.roadMaterial = RoadMaterial;
        Game.createRoad = DrawClip;
        Game.clacker = ClackerClip;
        Game.goal = GoalClip;
        manager.AddComponent<AudioSource>();
        manager.AddComponent<PressGesture>();
        manager.AddComponent<ScreenTransformGesture>();
        manager.AddComponent<ReleaseGesture>();
        var input = manager.AddComponent<TouchScreenInputManager>();
        input.Pressed += Game.Pressed;
        input.TransFormed += Game.ScreenTransformed;
        input.Released += Game.Released;
    }

    public Camera MainCamera { get; }

    public Camera UiCamera { get; }

    public GameManager Game { get; }

    public List<Car> Cars { get; } = [];

    public List<Flag> Flags { get; } = [];

    public static void NameLayers() => LayerMask.SetLayerName(GroundLayer, "Ground");

    /// <summary>A static block: a unit 2D box on an object scaled to <paramref name="size"/>.</summary>
    public GameObject Block(Vector2 center, Vector2 size, float angle = 0f, int layer = 0, string name = "Block")
    {
        var block = new GameObject(name) { Layer = layer };
        block.Transform.Position = new Vector3(center, 0f);
        block.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        block.Transform.LocalScale = new Vector3(size, 1f);
        block.AddComponent<BoxCollider2D>();
        return block;
    }

    /// <summary>A block on the "Ground" layer, which hides a flag from the goal test.</summary>
    public GameObject Ground(Vector2 center, Vector2 size) => Block(center, size, layer: GroundLayer, name: "Ground");

    /// <summary>
    /// A car whose origin is at <paramref name="position"/>: a body 1 × 0.35 and (with wheels) two wheels of
    /// radius 0.15 whose bottoms are 0.4 below the origin, at <paramref name="xScale"/> 0.5 (a negative
    /// scale faces it left). Bodies and wheels are kinematic until the car starts.
    /// </summary>
    public Car Car(Vector2 position, CarType type = CarType.Player1, float xScale = 0.5f, bool wheels = true, float speed = 2000f)
    {
        var s = MathF.Abs(xScale);
        var root = new GameObject($"Car {type} {Cars.Count}");
        root.Transform.Position = new Vector3(position, 0f);
        root.Transform.LocalScale = new Vector3(xScale, s, s);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.7f);
        var car = root.AddComponent<Car>();
        car.carType = type;
        car.speed = speed;
        car.explosion = explosionTemplate;
        car.explosionClip = ExplosionClip;

        var look = new GameObject("Body", root.Transform);
        look.Transform.LocalScale = new Vector3(2f, 0.7f, 1f);
        look.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;

        if (wheels)
        {
            car.back = Wheel(root, "WheelBack", new Vector2(-0.7f, -0.5f));
            car.front = Wheel(root, "WheelFront", new Vector2(0.7f, -0.5f));
        }
        Cars.Add(car);
        return car;
    }

    /// <summary>A car standing on a block of its own (the block's top touches the wheels), away from everything else.</summary>
    public Car ParkedCar(Vector2 position, CarType type = CarType.Player1, float xScale = 0.5f)
    {
        Block(position + new Vector2(0f, -0.5f), new Vector2(1.6f, 0.2f), name: "Parking");
        return Car(position, type, xScale);
    }

    public Flag Flag(Vector2 position, CarType type = CarType.Player1)
    {
        var go = new GameObject($"Flag {type}");
        go.Transform.Position = new Vector3(position, 0f);
        var flag = go.AddComponent<Flag>();
        flag.carType = type;
        flag.goal = FlagClip;
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cylinder;
        flag.flagModel = model;
        Flags.Add(flag);
        return flag;
    }

    public DrawStopper Stopper(Vector2 center, Vector2 size)
    {
        var go = Block(center, size, name: "Draw Stopper");
        return go.AddComponent<DrawStopper>();
    }

    private static WheelJoint2D Wheel(GameObject car, string name, Vector2 anchor)
    {
        var wheel = new GameObject(name, car.Transform);
        wheel.Transform.LocalPosition = new Vector3(anchor, 0f);
        var body = wheel.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        circle.SharedMaterial = TyreMaterial;
        var joint = car.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = body;
        joint.Anchor = anchor;
        joint.Suspension = new JointSuspension2D { Frequency = 4f, DampingRatio = 0.7f, Angle = 90f };
        return joint;
    }

    private static GameObject MakeRoadSegment()
    {
        var segment = GameObject.CreateTemplate("Road Segment");
        segment.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        segment.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
        return segment;
    }

    private static GameObject MakeExplosion()
    {
        var effect = GameObject.CreateTemplate("Explosion");
        effect.AddComponent<ExplosionEffect>();
        return effect;
    }

    private static GameObject MakeStageUi()
    {
        var ui = GameObject.CreateTemplate("Stage UI");
        ui.AddComponent<Canvas>();
        return ui;
    }
}
