using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Gestures;
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.Storage;
using Roadline.Game.Play;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Roadline.Bench;

/// <summary>
/// One frame of a stage while its two cars drive over a road of N segments that bridges a gap: the stage
/// controller, the cars' goal tests, the road's fall check, the touch and sound modules and one physics
/// step with its transform sync and contact notifications. Next to it, one bare step of the very same
/// library world, bodies and wheel joints (the engine's contact listeners taken off), so that both start
/// from the same state and simulate the same thing and the ratio is the engine's and the game's cost
/// around the library. The road is drawn through the game's own touch handlers, so it is the road a
/// player's stroke makes. Frames are 0.02 s long, so every frame holds exactly one physics step, as the
/// bare step does. Every iteration starts from the same moment, with the cars driving on the road, and
/// plays half a second. The road lies on screen, 7 units long whatever its segment count, as a slow
/// stroke lays it: at 5,000 segments each overlaps its neighbours many times over, and the continuous
/// collision of such a road makes some steps very slow (the maximum column shows them).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[InvocationCount(FramesPerIteration, 1)]
[WarmupCount(3)]
[IterationCount(20)]
public class StageFrameBenchmarks
{
    private const int FramesPerIteration = 25;
    private const float Dt = 0.02f;
    private const float RoadY = -1.9f;
    private const float RoadFrom = -3.5f;
    private const float RoadTo = 3.5f;

    [Params(100, 1000, 5000)]
    public int Segments { get; set; }

    private HeadlessHost _host = null!;
    private GameManager _game = null!;
    private Car[] _cars = null!;
    private World _world = null!;
    private (Rigidbody2D Body, NVector2 Position, float Rotation, NVector2 Velocity, float Spin)[] _start = null!;

    [GlobalSetup(Target = nameof(StageFrame))]
    public void SetupStage() => Setup();

    [GlobalSetup(Target = nameof(BareAetherStep))]
    public void SetupBare()
    {
        Setup();
        // Nothing of the engine hears the bare steps.
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
    }

    private void Setup()
    {
        // Nothing of this run may touch a player's files.
        SaveFile.Use(SaveFileStore.InMemory());
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Application.Use(new ApplicationServices(new ApplicationOptions { ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork }));
        LayerMask.SetLayerName(8, "Ground");

        _host = new HeadlessHost(frameTime: Dt);
        _host.Build.Add("StageFrame", _ => BuildStage());
        _host.LoadScene(0);
        _host.Step();
        _game = EngineObject.FindObjectOfType<GameManager>()!;
        _cars = EngineObject.FindObjectsOfType<Car>().ToArray();

        DrawRoad();
        if (_game.gameState != GameState.CarMoving)
            throw new InvalidOperationException($"The road of {Segments} segments was not released: the stage is in {_game.gameState}.");
        var road = EngineObject.FindObjectOfType<DrawBlock>()!;
        if (road.Transform.ChildCount != Segments)
            throw new InvalidOperationException($"The stroke made {road.Transform.ChildCount} segments, not {Segments}.");

        // The road settles on the ledges, the cars set off, land on it and drive: every iteration starts here.
        _host.Step(30);
        _start = EngineObject.FindObjectsOfType<Rigidbody2D>()
            .Where(b => b.BodyType != RigidbodyType2D.Static)
            .Select(b => (b, b.Position, b.Rotation, b.Velocity, b.AngularVelocity))
            .ToArray();
        _world = _host.Runtime.GetModule<PhysicsWorld2D>().AetherWorld;
    }

    // Each iteration starts afresh: the bodies are put back and their contacts dropped (switching a body out
    // of the simulation and back in does that), so that no iteration inherits the last one's contacts.
    [IterationSetup(Target = nameof(StageFrame))]
    public void RestartStage()
    {
        foreach (var (body, position, rotation, velocity, spin) in _start)
        {
            body.Simulated = false;
            body.Simulated = true;
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    [IterationSetup(Target = nameof(BareAetherStep))]
    public void RestartBare()
    {
        foreach (var (body, position, rotation, velocity, spin) in _start)
        {
            var b = body.Physics!.Body;
            b.Enabled = false;
            b.Enabled = true;
            b.SetTransform(position.ToAether(), rotation * Mathf.Deg2Rad);
            b.LinearVelocity = velocity.ToAether();
            b.AngularVelocity = spin * Mathf.Deg2Rad;
            b.Awake = true;
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => _world.Step(Dt);

    [Benchmark]
    public void StageFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        // A frame measured after a car fell out or won would be a different frame: say so loudly.
        if (_game.gameState != GameState.CarMoving || _cars.Any(c => c.IsDeath || c.Goal))
            Console.WriteLine($"WARNING: the stage left play during the run: {_game.gameState}, " +
                              string.Join(", ", _cars.Select(c => $"{c.carType} at {c.Transform.Position} dead {c.IsDeath} goal {c.Goal}")));
        _host.Dispose();
    }

    /// <summary>
    /// Two ledges (tops at y −2) with a gap of 3 between them; two player cars waiting over the left one,
    /// their flags far beyond the right one; the drawing surfaces, camera and stage controller.
    /// </summary>
    private static void BuildStage()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new NVector3(0f, 0f, -14f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var ui = new GameObject("UI Camera") { Tag = "UICamera" };
        ui.AddComponent<Camera>().Orthographic = true;

        var start = new GameObject("Start Area") { Tag = "RaycastPoint" };
        start.Transform.Position = new NVector3(0f, -1f, 0.5f);
        start.AddComponent<BoxCollider>().Size = new NVector3(9.2f, 10f, 1f);
        var backdrop = new GameObject("Backdrop") { Layer = 10 };
        backdrop.Transform.Position = new NVector3(0f, 0f, 0.501f);
        backdrop.AddComponent<BoxCollider>().Size = new NVector3(9.2f, 12f, 1f);

        var manager = new GameObject("GameManager");
        var game = manager.AddComponent<GameManager>();
        var segment = GameObject.CreateTemplate("Road Segment");
        segment.Transform.LocalScale = new NVector3(1f, 1f, 0.7f);
        segment.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
        game.road = segment;
        game.roadMaterial = new PhysicsMaterial2D("road") { Friction = 0.8f };
        game.createRoad = new AudioClip("draw", 0.5f, 1, 44100, "");
        game.goal = new AudioClip("goal", 1.5f, 1, 44100, "");
        manager.AddComponent<AudioSource>();
        manager.AddComponent<PressGesture>();
        manager.AddComponent<ScreenTransformGesture>();
        manager.AddComponent<ReleaseGesture>();
        var input = manager.AddComponent<TouchScreenInputManager>();
        input.Pressed += game.Pressed;
        input.TransFormed += game.ScreenTransformed;
        input.Released += game.Released;

        Ledge(new NVector2(-3.05f, -2.2f), new NVector2(3.1f, 0.4f));
        Ledge(new NVector2(3.05f, -2.2f), new NVector2(3.1f, 0.4f));
        // Held 0.2 over the ledge while they wait, clear of the stroke drawn under them.
        Car(new NVector2(-3.8f, -1.4f), CarType.Player1);
        Car(new NVector2(-2.4f, -1.4f), CarType.Player2);
        Flag(new NVector2(6f, -1.6f), CarType.Player1);
        Flag(new NVector2(6f, -1.6f), CarType.Player2);
    }

    private static void Ledge(NVector2 centre, NVector2 size)
    {
        var ledge = new GameObject("Ledge");
        ledge.Transform.Position = new NVector3(centre, 0f);
        ledge.Transform.LocalScale = new NVector3(size, 1f);
        ledge.AddComponent<BoxCollider2D>();
        ledge.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
    }

    private static void Car(NVector2 position, CarType type)
    {
        var root = new GameObject($"Car {type}");
        root.Transform.Position = new NVector3(position, 0f);
        root.Transform.LocalScale = new NVector3(0.5f);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<BoxCollider2D>().Size = new NVector2(2f, 0.7f);
        var car = root.AddComponent<Car>();
        car.carType = type;
        var look = new GameObject("Body", root.Transform);
        look.Transform.LocalScale = new NVector3(2f, 0.7f, 1f);
        look.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
        car.back = Wheel(root, new NVector2(-0.7f, -0.5f));
        car.front = Wheel(root, new NVector2(0.7f, -0.5f));
    }

    private static WheelJoint2D Wheel(GameObject car, NVector2 anchor)
    {
        var wheel = new GameObject("Wheel", car.Transform);
        wheel.Transform.LocalPosition = new NVector3(anchor, 0f);
        var body = wheel.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        wheel.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var joint = car.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = body;
        joint.Anchor = anchor;
        joint.Suspension = new JointSuspension2D { Frequency = 4f, DampingRatio = 0.7f, Angle = 90f };
        return joint;
    }

    private static void Flag(NVector2 position, CarType type)
    {
        var go = new GameObject($"Flag {type}");
        go.Transform.Position = new NVector3(position, 0f);
        go.AddComponent<Flag>().carType = type;
    }

    /// <summary>The stroke as a finger draws it: press, one move per segment (a frame each), release.</summary>
    private void DrawRoad()
    {
        var camera = Camera.Main!;
        NVector2 Finger(float x)
        {
            // The game lifts every touch 20 pixels before it casts the ray.
            var s = camera.WorldToScreenPoint(new NVector3(x, RoadY, 0f));
            return new NVector2(s.X, s.Y - 20f);
        }
        _host.Press(Finger(RoadFrom - 0.05f));
        _host.Step();
        for (var i = 0; i <= Segments; i++)
        {
            _host.Move(Finger(RoadFrom + (RoadTo - RoadFrom) * i / Segments));
            _host.Step();
        }
        _host.Release(Finger(RoadTo));
        _host.Step();
    }
}
