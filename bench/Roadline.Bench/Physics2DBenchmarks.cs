/*
 * Builds the same car, road and two blocks twice, once as game objects in a headless engine and
 * once as bodies in a bare physics world, and times stepping each. Setup creates both, records
 * where the moving bodies stand after one step, then advances each by ten more steps. Every later
 * step counts itself, and on a multiple of 150 the bodies return to the recorded poses, so a long
 * run keeps measuring the same drive. Sizes, masses and joint values are written separately in the
 * two builds and have to be changed together, or the ratio compares different scenes.
 */
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Roadline.Bench;

/// <summary>
/// One physics step of a car driving over a drawn road of N segments that bridges a gap between two
/// blocks: the engine's <see cref="PhysicsWorld2D"/> step (transform sync both ways, contact
/// notifications), a whole engine frame around it, and a bare library world of the same bodies.
/// Every 150 steps the car and the road are put back at the start, in all three alike.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBenchmarks : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// At 0.02 s a step, this is 3 seconds of driving between resets.
    /// </summary>
    private const int ResetEvery = 150;
    private const float RoadSize = 0.05f;
    private static readonly NVector2 CarStart = new(-4f, 0.4f);

    [Params(100, 1000, 5000)]
    public int Segments { get; set; }

    private HeadlessHost _host = null!;
    private PhysicsWorld2D _physics = null!;
    /// <summary>
    /// Matched by index with _engineStart. It holds the chassis, both wheels and the road; the
    /// static blocks don't move, so they need no reset.
    /// </summary>
    private Rigidbody2D[] _engineBodies = null!;
    private (NVector2 Position, float Rotation)[] _engineStart = null!;
    /// <summary>
    /// Shared by EngineStep and EngineFrame, as both advance the same engine world.
    /// </summary>
    private int _engineSteps;

    private World _bare = null!;
    private Body[] _bareBodies = null!;
    private (AVector2 Position, float Rotation)[] _bareStart = null!;
    private int _bareSteps;

    /// <summary>Points of the stroke are 0.1 apart, as a finger lays them: the road is N / 10 units long.</summary>
    private const float PointSpacing = 0.1f;

    private const float RoadStart = -1f;

    /// <summary>
    /// For 100 segments this is -1 + 10 = 9. The right block then spans 8 to 14 and the left one -6
    /// to 0, so the gap is 8 wide and one unit of road rests on each side.
    /// </summary>
    private float RoadEnd => RoadStart + Segments * PointSpacing;

    /// <summary>The stroke: a straight line from the left block over the gap onto the right block under its end.</summary>
    private IEnumerable<(NVector2 Centre, float Length, float Angle)> RoadSegments()
    {
        // Half the thickness plus 0.01 puts the centre line at 0.035, so the road starts 0.01
        // above the block tops instead of touching them.
        var y = RoadSize * 0.5f + 0.01f;
        for (var i = 0; i < Segments; i++)
        {
            var l = new NVector2(RoadStart + i * PointSpacing, y);
            var p = new NVector2(RoadStart + (i + 1) * PointSpacing, y);
            // Each piece is 0.11 long on a spacing of 0.1, so neighbours overlap and leave no
            // seam. The angle runs from end to start, which gives pi on this level line; a
            // rectangle turned half round covers the same place.
            yield return ((l + p) * 0.5f, NVector2.Distance(l, p) + 0.01f, MathF.Atan2(l.Y - p.Y, l.X - p.X));
        }
    }

    /// <summary>Centres and widths of the two static blocks (1 unit high, top at y = 0).</summary>
    private (float X, float Width)[] Blocks => [(-3f, 6f), (RoadEnd + 2f, 6f)];

    [GlobalSetup]
    public void Setup()
    {
        SetupEngine();
        SetupBare();
        for (var i = 0; i < 10; i++)
        {
            EngineStep();
            BareStep();
        }
    }

    private void SetupEngine()
    {
        _host = new HeadlessHost(frameTime: Dt);
        _physics = _host.Runtime.GetModule<PhysicsWorld2D>();
        foreach (var (x, w) in Blocks) Block(new NVector2(x, -0.5f), new NVector2(w, 1f));

        var segments = new List<GameObject>();
        foreach (var (centre, length, angle) in RoadSegments())
        {
            var s = new GameObject("segment");
            s.Transform.Position = new NVector3(centre, 0f);
            // The angle comes in radians and is turned into degrees here; SetupBare passes the
            // radians on unchanged.
            s.Transform.EulerAngles = new NVector3(0f, 0f, angle * 57.29578f);
            s.Transform.LocalScale = new NVector3(length, RoadSize, 1f);
            segments.Add(s);
        }
        var road = new GameObject("road");
        // The road's origin is the mean of the segment centres, x = 4 for 100 segments, matching
        // the origin of the bare road body.
        var sum = NVector3.Zero;
        foreach (var s in segments) sum += s.Transform.Position;
        road.Transform.Position = sum / segments.Count;
        foreach (var s in segments) s.Transform.SetParent(road.Transform);
        foreach (var s in segments) s.AddComponent<BoxCollider2D>();
        var roadBody = road.AddComponent<Rigidbody2D>();
        roadBody.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        roadBody.Mass = 0.5f;

        var car = new GameObject("car");
        car.Transform.Position = new NVector3(CarStart, 0f);
        car.Transform.LocalScale = new NVector3(0.5f, 0.5f, 1f);
        // The car's scale of 0.5 makes this box 1 by 0.35 in the world. By the same scale the
        // wheels below sit 0.4 to each side and 0.25 down, with a radius of 0.15, which are the
        // numbers SetupBare writes out directly.
        car.AddComponent<BoxCollider2D>().Size = new NVector2(2f, 0.7f);
        var chassis = car.AddComponent<Rigidbody2D>();
        var wheels = new List<Rigidbody2D>();
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var wheel = new GameObject("wheel", car.Transform);
            wheel.Transform.LocalPosition = new NVector3(x, -0.5f, 0f);
            wheel.AddComponent<CircleCollider2D>().Radius = 0.3f;
            wheels.Add(wheel.AddComponent<Rigidbody2D>());
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wheels[^1];
            joint.Anchor = new NVector2(x, -0.5f);
            joint.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
            joint.Motor = new JointMotor2D(-2000f, 10000f);
            joint.UseMotor = true;
        }
        _engineBodies = [chassis, wheels[0], wheels[1], roadBody];
        // One frame runs before the start poses are read, as SetupBare takes one step before
        // reading its own.
        _host.Step();
        _engineStart = _engineBodies.Select(b => (b.Position, b.Rotation)).ToArray();
    }

    private static void Block(NVector2 centre, NVector2 size)
    {
        var go = new GameObject("block");
        go.Transform.Position = new NVector3(centre, 0f);
        go.Transform.LocalScale = new NVector3(size, 1f);
        go.AddComponent<BoxCollider2D>();
    }

    private void SetupBare()
    {
        _bare = new World(new AVector2(0f, -9.81f));
        foreach (var (x, w) in Blocks)
        {
            var block = _bare.CreateBody(new AVector2(x, -0.5f), 0f, BodyType.Static);
            Solid(block, new PolygonShape(PolygonTools.CreateRectangle(w * 0.5f, 0.5f), 0f));
        }

        var parts = RoadSegments().ToList();
        var mean = parts.Aggregate(NVector2.Zero, (a, s) => a + s.Centre) / parts.Count;
        var road = _bare.CreateBody(new AVector2(mean.X, mean.Y), 0f, BodyType.Dynamic);
        road.IsBullet = true;
        road.AngularDamping = 0.05f;
        // Shapes are created with density 0 because the total area is known only after the loop.
        // Dividing 0.5 by it gives the whole road a mass of 0.5 at any segment count; for 100
        // segments the area is 0.55 and the density about 0.91.
        var area = 0f;
        foreach (var (centre, length, angle) in parts)
        {
            var c = centre - mean;
            Solid(road, new PolygonShape(PolygonTools.CreateRectangle(length * 0.5f, RoadSize * 0.5f, new AVector2(c.X, c.Y), angle), 0f));
            area += length * RoadSize;
        }
        foreach (var f in road.FixtureList) f.Shape.Density = 0.5f / area;
        // The densities changed after the fixtures were attached, so the body has to work out its
        // mass again.
        road.ResetMassData();

        var chassis = _bare.CreateBody(new AVector2(CarStart.X, CarStart.Y), 0f, BodyType.Dynamic);
        chassis.AngularDamping = 0.05f;
        // Half extents of 0.5 and 0.175 give an area of 0.35, so this density makes the mass 1.
        // The wheels reach 1 in the same way, dividing by the circle's area.
        Solid(chassis, new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.175f), 1f / 0.35f));
        var bodies = new List<Body> { chassis };
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            var wheel = _bare.CreateBody(new AVector2(CarStart.X + x, CarStart.Y - 0.25f), 0f, BodyType.Dynamic);
            wheel.AngularDamping = 0.05f;
            Solid(wheel, new CircleShape(0.15f, 1f / (MathF.PI * 0.15f * 0.15f)));
            // The upward axis matches the engine joint's 90 degree suspension angle, and the
            // motor's 2000 degrees a second become about 34.9 radians.
            _bare.Add(new WheelJoint(chassis, wheel, wheel.Position, new AVector2(0f, 1f), true)
            {
                Frequency = 4f, DampingRatio = 0.7f, MotorEnabled = true, MotorSpeed = -2000f * MathF.PI / 180f, MaxMotorTorque = 10000f,
            });
            bodies.Add(wheel);
        }
        bodies.Add(road);
        _bareBodies = bodies.ToArray();
        _bare.Step(Dt);
        _bareStart = _bareBodies.Select(b => (b.Position, b.Rotation)).ToArray();
    }

    private static void Solid(Body body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Friction = 0.4f;
        f.Restitution = 0f;
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => BareStep();

    [Benchmark]
    public void PhysicsWorld2DStep() => EngineStep();

    /// <summary>A whole engine frame holding one physics step (nothing else runs in this scene).</summary>
    [Benchmark]
    public void EngineFrame()
    {
        _host.Runtime.Step(Dt);
        if (++_engineSteps % ResetEvery == 0) ResetEngine();
    }

    /// <summary>
    /// Calls the physics module directly, so the measured time leaves out the rest of the engine's
    /// frame.
    /// </summary>
    private void EngineStep()
    {
        _physics.OnFixedStep(Dt);
        if (++_engineSteps % ResetEvery == 0) ResetEngine();
    }

    private void BareStep()
    {
        _bare.Step(Dt);
        if (++_bareSteps % ResetEvery == 0)
        {
            // The reset falls inside the measured call, but only once in 150 steps. Velocities are
            // cleared so no speed carries over, and waking the bodies makes sure that any which
            // had come to rest are simulated again.
            for (var i = 0; i < _bareBodies.Length; i++)
            {
                var b = _bareBodies[i];
                b.SetTransform(_bareStart[i].Position, _bareStart[i].Rotation);
                b.LinearVelocity = AVector2.Zero;
                b.AngularVelocity = 0f;
                b.Awake = true;
            }
        }
    }

    private void ResetEngine()
    {
        for (var i = 0; i < _engineBodies.Length; i++)
        {
            var b = _engineBodies[i];
            b.Position = _engineStart[i].Position;
            b.Rotation = _engineStart[i].Rotation;
            b.Velocity = NVector2.Zero;
            b.AngularVelocity = 0f;
            b.WakeUp();
        }
    }

    /// <summary>
    /// A second call finds no host and disposes nothing.
    /// </summary>
    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null!;
        GC.SuppressFinalize(this);
    }
}
