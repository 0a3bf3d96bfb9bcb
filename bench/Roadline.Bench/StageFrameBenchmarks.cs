using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;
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

    private HeadlessGame _run = null!;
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
        _run = HeadlessGame.Start(new HeadlessGameSetup { Stages = [new CodeSceneSource("StageFrame", _ => BuildStage())] });
        _host = _run.Host;
        _host.FrameTime = Dt;
        _host.LoadScene(DrawSceneManager.StartSceneIndex);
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
        _run.Dispose();
    }

    /// <summary>
    /// The shipped stage pieces: two ledges (tops at y −2) with a gap of 3 between them; two player cars
    /// waiting over the left one, their flags far beyond the right one; the drawing area and the stage rig.
    /// </summary>
    private static void BuildStage()
    {
        StageKit.Rig(new NVector3(0f, 0f, -14f), 60f);
        StageKit.DrawArea(new NVector2(0f, -1f), new NVector2(9.2f, 10f));
        StageKit.Wall(new NVector2(-3.05f, -2.2f), new NVector2(3.1f, 0.4f), name: "Ledge");
        StageKit.Wall(new NVector2(3.05f, -2.2f), new NVector2(3.1f, 0.4f), name: "Ledge");
        // Held 0.2 over the ledge while they wait, clear of the stroke drawn under them.
        var waiting = -2f + CarPrefab.WheelDrop * StageKit.CarScale + 0.2f;
        StageKit.Car(new NVector2(-3.8f, waiting), CarType.Player1);
        StageKit.Car(new NVector2(-2.4f, waiting), CarType.Player2);
        StageKit.Flag(new NVector2(6f, -1.6f), CarType.Player1);
        StageKit.Flag(new NVector2(6f, -1.6f), CarType.Player2);
    }

    /// <summary>The stroke as a finger draws it: press, one move per segment (a frame each), release.</summary>
    private void DrawRoad()
    {
        var camera = Camera.Main!;
        NVector2 Finger(float x) => Fingers.Over(camera, new NVector2(x, RoadY));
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
