/*
 * Places cars in small built stages and checks what makes them break, reach their goal or stop.
 * Most tests start from Layouts.Garage, whose waiting player car keeps the stage in play while a
 * second car is examined. That second car usually has no wheels and is never set driving, so its
 * angle or position stays exactly as given. The outcome is read from the car's flags, its renderer
 * and collider, the Debris objects in the scene and the sound effects the stage recorded.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>When a car breaks (on its side or roof, or fallen out) and when it is at its goal.</summary>
public class CarFateTests
{
    /// <summary>Records the collisions that begin on its object.</summary>
    public sealed class ContactProbe : Behaviour, ICollisionEnter2D
    {
        public List<GameObject> Touched { get; } = [];

        public void OnCollisionEnter2D(Collision2D collision) => Touched.Add(collision.GameObject);
    }

    /// <summary>
    /// One explosion puts one Debris component into the scene, so counting them counts the
    /// explosions.
    /// </summary>
    private static int Explosions() => EngineObject.FindObjectsOfType<Roadline.Game.Stages.Prefabs.Debris>().Count;

    /// <summary>
    /// Both limits belong to the breaking range: 90 and 270 break, while 89.9 and 270.1 just miss
    /// it. 330 is a tilt of 30 degrees the other way.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(89.9f, false)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    [InlineData(270f, true)]
    [InlineData(270.1f, false)]
    [InlineData(330f, false)]
    public void A_car_breaks_when_a_collision_begins_while_it_is_turned_90_to_270_degrees(float angle, bool breaks)
    {
        Car car = null!;
        ContactProbe ball = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            // Without wheels, the body is the only part of the car the pebble can hit.
            car = s.Car(new Vector2(0f, 1f), CarType.NPC, wheels: false);
            car.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            // A pebble dropped on the waiting car (kinematic, so it stays exactly as turned).
            var pebble = new GameObject("Pebble");
            pebble.Transform.Position = new Vector3(0f, 2f, 0f);
            pebble.AddComponent<Rigidbody2D>();
            pebble.AddComponent<CircleCollider2D>().Radius = 0.05f;
            ball = pebble.AddComponent<ContactProbe>();
        }).Start();
        // The limits are tested to a tenth of a degree, so the angle must come back from the
        // transform unchanged before the result means anything.
        Assert.Equal(angle, car.Transform.EulerAngles.Z);

        Assert.True(stage.StepUntil(() => ball.Touched.Count > 0, 120), "the pebble never landed on the car");

        Assert.Equal(car.GameObject, Assert.Single(ball.Touched));
        // The hit must not have turned the car, or the outcome would belong to some other angle.
        Assert.Equal(angle, car.Transform.EulerAngles.Z);
        Assert.Equal(breaks, car.IsDeath);
        Assert.Equal(breaks ? 1 : 0, Explosions());
        // Breaking switches the renderer and collider off and leaves both components on the car,
        // so they can still be fetched here.
        Assert.Equal(!breaks, car.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Enabled);
        Assert.Equal(!breaks, car.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(breaks ? 1 : 0, stage.Effects.Count(e => e.ClipName == StageScene.ExplosionClip.Name)); // on screen: heard
    }

    /// <summary>
    /// The limit itself is still alive: −4 survives and −4.001 breaks, for an NPC and a player car
    /// alike.
    /// </summary>
    public static TheoryData<CarType, float, bool> Heights => new()
    {
        { CarType.NPC, -4f, false },
        { CarType.NPC, -4.001f, true },
        { CarType.Player1, -4f, false },
        { CarType.Player1, -4.001f, true },
        { CarType.Player2, -3.5f, false },
        { CarType.Player2, -6f, true },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_car_below_y_minus_4_breaks_and_one_at_exactly_minus_4_does_not(CarType type, float y, bool breaks)
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            car = s.Car(new Vector2(2f, y), type, wheels: false);
            // Player cars are given a flag of their own type; an NPC is placed without one.
            if (type != CarType.NPC) s.Flag(new Vector2(-3.5f, 5f), type); // behind it: never reached
        }).Start();

        stage.Step(5);

        // A waiting car does not fall, so it is judged at exactly the height under test.
        Assert.Equal(y, car.Transform.Position.Y);
        Assert.Equal(breaks, car.IsDeath);
        Assert.Equal(breaks ? 1 : 0, Explosions());
        Assert.False(car.Goal);
    }

    public static TheoryData<string, bool> Sightlines => new()
    {
        { "nothing", true },
        { "a block on the Ground layer", false },
        { "a block on the default layer", true },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void A_car_in_its_goal_zone_is_at_goal_unless_a_Ground_collider_lies_between_it_and_its_flag(string between, bool atGoal)
    {
        Car car = null!;
        Flag flag = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            // Within the zone: less than 1 below the flag and past x − 0.5 of it.
            car = s.Car(new Vector2(1f, 1f), CarType.Player2, wheels: false);
            // The car meets both limits: it is 1.6 − 1 = 0.6 below the flag, and its x of 1 is
            // past 1.3 − 0.5 = 0.8. Player2 is used because the garage already has a Player1 flag,
            // which this car must not take as its target.
            flag = s.Flag(new Vector2(1.3f, 1.6f), CarType.Player2);
            // Halfway between the car at (1, 1) and the flag at (1.3, 1.6), so a block here cuts
            // the line between them.
            var sightline = new Vector2(1.15f, 1.3f);
            if (between == "a block on the Ground layer") s.Ground(sightline, new Vector2(0.05f, 0.05f));
            if (between == "a block on the default layer") s.Block(sightline, new Vector2(0.05f, 0.05f));
        }).Start();

        stage.Step(10);

        Assert.Same(flag, car.TargetFlag);
        Assert.Equal(atGoal, car.Goal);
        // The flag celebrates its car once.
        Assert.Equal(atGoal ? 1 : 0, stage.Effects.Count(e => e.ClipName == StageScene.FlagClip.Name));
        Assert.False(car.IsDeath);
    }

    [Theory]
    [InlineData(0f, true)]    // on screen: the blast is heard
    [InlineData(12f, false)]  // far off to the right, out of every camera's view: silent, but it still blows up
    public void A_broken_car_explodes_out_of_sight_too_but_is_heard_only_on_screen(float x, bool heard)
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            car = s.Car(new Vector2(x, 1f), CarType.NPC, wheels: false);
        }).Start();

        // Breaking the car directly takes collisions and height out of the test, leaving x as the
        // only difference between the cases.
        car.Break();
        stage.Step();

        Assert.True(car.IsDeath);
        var explosion = Assert.Single(EngineObject.FindObjectsOfType<Roadline.Game.Stages.Prefabs.Debris>());
        Assert.Equal(car.Transform.Position, explosion.Transform.Position);
        // The explosion takes the car's position but not its rotation.
        Assert.Equal(Quaternion.Identity, explosion.Transform.Rotation);
        Assert.Equal(heard ? 1 : 0, stage.Effects.Count(e => e.ClipName == StageScene.ExplosionClip.Name));
        Assert.False(car.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Enabled);
    }

    [Fact]
    public void A_car_in_a_human_accident_stops_dead_without_an_explosion_and_stays_in_sight()
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            s.Block(new Vector2(0f, -1.5f), new Vector2(9f, 0.2f), name: "Road Bed");
            car = s.Car(new Vector2(-2f, -1f), CarType.NPC);
        }).Start();
        // Drawing and releasing a stroke sets the cars off; this one is high above the road bed.
        stage.Stroke(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        stage.Step(10);
        // The car has to be moving first, otherwise finding it at rest later would prove nothing.
        Assert.True(car.GetComponent<Rigidbody2D>()!.Velocity.X > 1f);

        car.HumanAccident();
        stage.Step(20);

        Assert.True(car.IsDeath);
        Assert.False(car.back!.UseMotor || car.front!.UseMotor);
        Assert.Empty(EngineObject.FindObjectsOfType<Roadline.Game.Stages.Prefabs.Debris>());
        // Only the road's and the start's own sounds: no explosion.
        Assert.All(stage.Effects, e => Assert.Contains(e.ClipName, (string[])["release", "engine"]));
        // Unlike Break, an accident leaves the renderer on.
        Assert.True(car.GetComponentInChildren<MeshRenderer>()!.Enabled);
        // Asleep is stricter than slow: the body and both wheels must have come to a full rest.
        Assert.All(car.GetComponentsInChildren<Rigidbody2D>(), b => Assert.True(b.IsSleeping(), $"{b.Name} is still awake"));
    }
}
