/*
 * Checks the moment a car is released and the drive that follows. A finished stroke raises
 * OnCarStart, which turns the waiting kinematic bodies dynamic and gives them a push and motor
 * speeds. The first test takes a snapshot inside that event and then steps on to see the wheels
 * turn, while the second looks only at where the car ends up.
 */
using Roadline.Engine.Physics2D;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>How a car sets off when the road is released: a push and both wheel motors.</summary>
public class CarStartTests
{
    /// <summary>
    /// Push and motor follow different rules: the push goes right only for a scale of exactly 0.5,
    /// while the motor follows the sign. A scale of 1 therefore gets a push of -5 but a motor speed
    /// of -2000, the same as 0.5.
    /// </summary>
    public static TheoryData<float, Vector2, float> Facings => new()
    {
        { 0.5f, new Vector2(5f, 0f), -2000f },   // faces right: pushed right, wheels roll it right
        { -0.5f, new Vector2(-5f, 0f), 2000f },  // faces left
        { 1f, new Vector2(-5f, 0f), -2000f },    // not exactly 0.5: pushed left, yet the wheels roll right
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_car_starts_with_its_push_and_motor_speed_from_its_x_scale(float xScale, Vector2 push, float motorSpeed)
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            s.Block(new Vector2(0f, -1.5f), new Vector2(9f, 0.2f), name: "Road Bed");
            var size = MathF.Abs(xScale) / 0.5f; // a car at scale 1 is twice as big
            // The road's top is at -1.5 + 0.1 = -1.4. A scale of 1 gives size 2 and so twice the
            // wheel drop, which puts the larger car's wheels at the road too.
            car = s.Car(new Vector2(0f, -1.4f + StageScene.WheelDrop * size), CarType.NPC, xScale);
        }).Start();
        var bodies = car.GetComponentsInChildren<Rigidbody2D>();
        Assert.Equal(3, bodies.Length);
        Assert.All(bodies, b => Assert.Equal(RigidbodyType2D.Kinematic, b.BodyType));
        (Vector2 Velocity, JointMotor2D Back, JointMotor2D Front, bool BackOn, bool FrontOn, RigidbodyType2D[] Types)? atStart = null;
        // Read inside the event because later physics steps change the velocity. The value stays
        // null if the event is not raised, which the NotNull check then reports.
        stage.Game.OnCarStart += () => atStart = (
            car.GetComponent<Rigidbody2D>()!.Velocity,
            car.back!.Motor, car.front!.Motor, car.back.UseMotor, car.front.UseMotor,
            bodies.Select(b => b.BodyType).ToArray());

        stage.Stroke(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));

        Assert.NotNull(atStart);
        var start = atStart.Value;
        Assert.Equal(push, start.Velocity);
        Assert.Equal(new JointMotor2D(motorSpeed, 10000f), start.Back);
        Assert.Equal(new JointMotor2D(motorSpeed, 10000f), start.Front);
        Assert.True(start.BackOn && start.FrontOn);
        Assert.All(start.Types, t => Assert.Equal(RigidbodyType2D.Dynamic, t));

        // The motors really turn the wheels, in the motor's sense, once they are on the ground.
        stage.Step(30);
        // Only the direction is compared, as the speed reached depends on the ground; a wheel
        // standing still has sign 0 and fails.
        Assert.True(MathF.Sign(car.back!.JointSpeed) == MathF.Sign(motorSpeed), $"back wheel turns at {car.back.JointSpeed}°/s");
        Assert.True(MathF.Sign(car.front!.JointSpeed) == MathF.Sign(motorSpeed), $"front wheel turns at {car.front.JointSpeed}°/s");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void A_started_car_drives_the_way_it_faces(float xScale)
    {
        Car car = null!;
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            s.Block(new Vector2(0f, -1.5f), new Vector2(9f, 0.2f), name: "Road Bed");
            car = s.Car(new Vector2(0f, -1f), CarType.NPC, xScale);
        }).Start();

        stage.Stroke(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        stage.Step(30);

        var x = car.Transform.Position.X;
        Assert.True(MathF.Sign(x) == MathF.Sign(xScale) && MathF.Abs(x) > 1f, $"half a second after the start the car is at x = {x}");
        Assert.False(car.IsDeath);
        // Angles are read as 0 to 360, so a slight backward tilt of 350 is turned into -10 before
        // the range check.
        Assert.InRange(car.Transform.EulerAngles.Z is var a && a > 180f ? a - 360f : a, -20f, 20f);
    }
}
