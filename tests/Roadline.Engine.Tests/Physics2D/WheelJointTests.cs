/*
 * Checks wheel, hinge and distance joints on moving bodies. The car tests build a car over flat
 * ground, let it go with Start and step the host, then read travel, joint speed and connection
 * state. The chain test hangs two bodies from a fixed point and checks the geometry that the
 * joints must hold. Frames last 0.02 s, so 50 steps make one second.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

public sealed class WheelJointTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The direction of travel is the opposite of the motor speed's sign, and mirroring the car
    /// with a negative x scale does not change that.
    /// </summary>
    [Theory]
    // x scale (facing), motor speed in degrees per second, expected direction of travel
    [InlineData(0.5f, -2000f, 1)]
    [InlineData(0.5f, 2000f, -1)]
    [InlineData(-0.5f, 2000f, -1)]
    [InlineData(-0.5f, -2000f, 1)]
    public void A_car_with_motor_driven_wheels_drives_along_flat_ground_and_a_negative_speed_goes_towards_plus_x(float scaleX, float motorSpeed, int direction)
    {
        Block("ground", new Vector2(0, -0.5f), new Vector2(200, 1));
        // Built as a template and copied, the way stage prefabs are.
        var template = GameObject.CreateTemplate("car");
        Car(template, Vector2.Zero, scaleX, motorSpeed);
        var car = EngineObject.Instantiate(template, new Vector3(0, 0.45f, 0), Quaternion.Identity).GetComponent<Rigidbody2D>()!;
        var joints = car.GetComponents<WheelJoint2D>();
        // Instantiating must redirect each joint to the copied wheel. A joint still tied to the
        // template's wheel would have the template as its root.
        Assert.All(joints, j => Assert.NotSame(template, j.ConnectedBody!.GameObject.Transform.Root.GameObject));

        _host.Step(25);
        Near(0f, car.Position.X, 1e-4f, "a kinematic car waits");
        Start(car);
        _host.Step(100);

        // Multiplying by the direction makes travel the right way positive: x = -6 with direction
        // -1 counts as 6.
        var travelled = car.Position.X * direction;
        Assert.True(travelled > 5f, $"car travelled {car.Position.X} in 2 s");
        Assert.InRange(MathF.Abs(car.Velocity.X), 3f, 7f);
        Assert.InRange(car.Position.Y, 0.2f, 0.7f); // on its wheels
        // Brings the angle into -180 to 180 so a small backward lean stays small: 355 becomes 535,
        // wraps to 175 and ends as -5.
        var tilt = Mathematics.Mathf.Repeat360(car.Rotation + 180f) - 180f;
        Assert.InRange(tilt, -10f, 10f);
        Assert.All(joints, j =>
        {
            Assert.True(j.IsConnected);
            Assert.Equal(MathF.Sign(motorSpeed), MathF.Sign(j.JointSpeed));
            Assert.InRange(MathF.Abs(j.JointSpeed), 1000f, 2100f);
        });
        // The wheels' transforms follow their bodies under the moving car.
        foreach (var wheel in car.GetComponentsInChildren<Rigidbody2D>().Where(r => r != car))
            Near(wheel.Position, Mathematics.VectorExtensions.XY(wheel.Transform.Position), 1e-4f, "wheel transform");
    }

    [Fact]
    public void A_car_put_to_sleep_stays_stopped_when_its_motors_are_switched_off()
    {
        Block("ground", new Vector2(0, -0.5f), new Vector2(200, 1));
        var (car, back, front) = Car(null, new Vector2(0, 0.45f), 0.5f, -2000f);
        Start(car);
        _host.Step(60);

        // The order matters: the bodies sleep first, so switching the motors off afterwards shows
        // that this change does not wake them. The search includes the car's own body as well as
        // the wheels.
        foreach (var rb in car.GetComponentsInChildren<Rigidbody2D>()) rb.Sleep();
        back.UseMotor = false;
        front.UseMotor = false;
        var x = car.Position.X;
        _host.Step(30);

        Assert.Equal(x, car.Position.X);
        Assert.False(car.IsAwake);
    }

    [Fact]
    public void A_hinged_link_swings_about_its_world_anchor_and_a_distance_joint_keeps_its_length()
    {
        // A chain: the first link hangs on the world by its left end at (0.5, 5), the second on the first by a rod.
        var first = DynamicBox("first", new Vector2(1, 5), new Vector2(1, 0.1f));
        // No connected body is set, so the hinge pins the link to the world.
        var hinge = first.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-0.5f, 0f); // the link's left end, in its local space
        var second = Ball("second", new Vector2(1, 3), 0.1f);
        var rod = first.GameObject.AddComponent<DistanceJoint2D>();
        rod.Anchor = new Vector2(0.5f, 0f);
        rod.ConnectedBody = second;

        _host.Step(60);

        Assert.True(hinge.IsConnected && rod.IsConnected);
        Near(new Vector2(0.5f, 5), hinge.ConnectedAnchor, 1e-5f, "world anchor");
        var pin = first.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Near(new Vector2(0.5f, 5), new Vector2(pin.X, pin.Y), 0.01f, "the link stays on its pin");
        Assert.True(first.Rotation < -20f, $"the link swung down clockwise ({first.Rotation})");
        // The angle is that of the world seen from the link, hence the opposite sign: a link
        // turned to -30 reads as 30.
        Near(-first.Rotation, hinge.JointAngle, 1e-3f, "the world's turn relative to the link");
        var end = first.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        // The rod runs from the link's right end at (1.5, 5) to the ball at (1, 3), an offset of
        // 0.5 by 2, so its length is √4.25 = 2.06. No length was set by hand.
        Near(MathF.Sqrt(0.25f + 4f), rod.Distance, 1e-5f, "rod length taken from the start");
        Near(rod.Distance, Vector2.Distance(new Vector2(end.X, end.Y), second.Position), 0.01f, "rod length kept");
    }

    [Fact]
    public void Destroying_the_wheel_s_body_disconnects_the_joint()
    {
        Block("ground", new Vector2(0, -0.5f), new Vector2(200, 1));
        var (car, back, front) = Car(null, new Vector2(0, 0.45f), 0.5f, -2000f);
        Start(car);
        _host.Step(5);
        Assert.True(front.IsConnected);

        EngineObject.Destroy(front.ConnectedBody!.GameObject);
        _host.Step(5);

        Assert.False(front.IsConnected);
        // The joint keeps its reference to the destroyed body, so a non-null ConnectedBody does
        // not mean a live connection; IsConnected tells that.
        Assert.True(front.ConnectedBody!.IsDestroyed);
        Assert.True(back.IsConnected);
    }
}
