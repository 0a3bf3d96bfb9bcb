/*
 * Checks rigid bodies by stepping a headless host and comparing positions, speeds and sleep state
 * with hand-computed values. Each test builds its scene with the helpers of PhysicsTestScene,
 * advances the host a set number of frames, then reads the body and its transform. A frame lasts
 * 0.02 s and the free-fall sums count one physics step per frame, so step counts and expected
 * numbers must change together. xUnit creates the class anew for each test case, so a case gets
 * its own host and disposes it afterwards.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

using Physics2D = Roadline.Engine.Physics2D.Physics2D;

public sealed class RigidbodySimulationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Dropped_box_falls_under_gravity_and_rests_on_a_static_block_within_the_contact_skin()
    {
        Block("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var box = DynamicBox("box", new Vector2(0, 3), Vector2.One);
        // The depth of 2.5 has no part in 2D physics; it is set so the end of the test can show
        // that writing the body's pose back keeps Z.
        box.Transform.Position = new Vector3(0, 3, 2.5f);

        _host.Step(10); // 0.2 s of free fall: y = 3 - g dt² n(n+1)/2 with the library's integration
        // Velocity is updated before position, so step k moves g dt² k and ten steps sum to 55 of
        // them: 9.81 × 0.0004 × 55 = 0.216, giving y = 2.784.
        Near(3f - 9.81f * 0.02f * 0.02f * 10 * 11 / 2, box.Position.Y, 1e-3f, "free fall");
        Assert.True(box.Velocity.Y < -1.9f);

        // Three more seconds leave time to land, settle and fall asleep.
        _host.Step(150);
        var restY = box.Position.Y;
        // Polygons keep a 0.01 skin each: the box floats between 0 and 0.02 above the floor.
        Assert.InRange(restY, 0.5f, 0.52f);
        Near(0f, box.Velocity.Length(), 1e-3f, "speed at rest");
        Assert.False(box.IsAwake);
        Near(new Vector2(0, restY), box.Transform.Position.XY(), 1e-5f, "transform follows body");
        Assert.Equal(2.5f, box.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var ball = Ball("ball", new Vector2(0, 10), 0.2f);
        ball.GravityScale = scale;
        _host.Step(25);
        // At scale 1 the 25 steps fall 9.81 × 0.0004 × 325 = 1.275. The tolerance grows with the
        // scale because the rounding error grows with the distance.
        Near(10f - scale * 9.81f * 0.02f * 0.02f * 25 * 26 / 2, ball.Position.Y, 2e-3f * (1 + scale));
    }

    [Fact]
    public void An_impulse_right_after_spawning_uses_the_mass_that_was_set()
    {
        // A cannon spawns a projectile and pushes it in the same frame, before any physics step.
        var template = GameObject.CreateTemplate("shell");
        template.AddComponent<CircleCollider2D>().Radius = 0.2f;
        template.AddComponent<Rigidbody2D>().Mass = 2f;
        var shell = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Rigidbody2D>()!;

        shell.AddForce(new Vector2(3, 10), ForceMode2D.Impulse);

        Near(new Vector2(1.5f, 5f), shell.Velocity, 1e-5f, "velocity = impulse / mass");
        // Adding a Rigidbody2D to a template makes no physics body; the copy has one as soon as it
        // is pushed.
        Assert.Null(template.GetComponent<Rigidbody2D>()!.Physics);
    }

    [Fact]
    public void Moving_a_kinematic_or_static_transform_moves_its_body_and_a_dynamic_one_is_teleported()
    {
        var platform = DynamicBox("platform", new Vector2(0, 0), new Vector2(4, 0.5f));
        platform.BodyType = RigidbodyType2D.Kinematic;
        var wall = Block("wall", new Vector2(10, 0), new Vector2(1, 4));
        var crate = DynamicBox("crate", new Vector2(-10, 0), Vector2.One);
        crate.GravityScale = 0f;
        _host.Step();

        platform.Transform.Position = new Vector3(3, 2, 0);
        platform.Transform.EulerAngles = new Vector3(0, 0, 30);
        wall.Transform.Position = new Vector3(20, 0, 0);
        crate.Velocity = new Vector2(1, 0);
        crate.Transform.Position = new Vector3(-5, 1, 0);

        // Queries see the moves at once, before any step.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10, 0)));
        // The wall is 4 high, so y = 1.9 lies just inside its top edge at 2 and proves that the
        // whole shape moved.
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(20, 1.9f)));
        _host.Step();

        Near(new Vector2(3, 2), platform.Position, 1e-5f, "kinematic");
        Near(30f, platform.Rotation, 1e-3f, "kinematic angle");
        Near(new Vector2(3, 2), platform.Transform.Position.XY(), 1e-5f);
        // One step at speed 1 adds 0.02 to the new x of -5. Gravity is off for the crate, so y
        // stays exactly where it was put.
        Near(new Vector2(-5 + 0.02f, 1), crate.Position, 1e-4f, "teleported crate keeps its velocity");
    }

    [Fact]
    public void A_block_resting_on_a_support_that_is_moved_away_wakes_and_falls()
    {
        var support = Block("support", new Vector2(0, -0.5f), new Vector2(4, 1));
        var box = DynamicBox("box", new Vector2(0, 0.52f), Vector2.One);
        _host.Step(100);
        Assert.False(box.IsAwake);

        // The support's top drops from 0 to -2.5. In 20 steps a woken box falls about 0.82, from
        // 0.51 to -0.31, so it passes zero without reaching the support again.
        support.Transform.Position = new Vector3(0, -3, 0);
        _host.Step(20);

        Assert.True(box.Position.Y < 0f, $"box stayed at {box.Position.Y}");
    }

    [Fact]
    public void Move_position_and_rotation_arrive_exactly_and_push_what_is_in_the_way()
    {
        var pusher = DynamicBox("pusher", new Vector2(0, 0), new Vector2(1, 1));
        pusher.BodyType = RigidbodyType2D.Kinematic;
        var crate = DynamicBox("crate", new Vector2(1.6f, 0), new Vector2(1, 1));
        crate.GravityScale = 0f;
        _host.Step();

        for (var i = 1; i <= 10; i++)
        {
            pusher.MovePosition(new Vector2(0.1f * i, 0));
            pusher.MoveRotation(0f);
            _host.Step();
            Near(new Vector2(0.1f * i, 0), pusher.Position, 1e-5f, $"step {i}");
        }
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        // The pusher ends at x = 1 with its right face at 1.5, so a crate of half-width 0.5 must
        // be near 2. The limit of 1.95 leaves slack for the contact.
        Assert.True(crate.Position.X > 1.95f, $"crate at {crate.Position.X} was not pushed");
    }

    [Fact]
    public void Sleep_stops_a_body_until_something_wakes_it()
    {
        Block("floor", new Vector2(0, -0.5f), new Vector2(40, 1));
        var ball = Ball("ball", new Vector2(0, 0.3f), 0.3f);
        _host.Step(5);
        ball.Velocity = new Vector2(4, 0);
        _host.Step(5);

        ball.Sleep();
        var x = ball.Position.X;
        // At its old speed of 4 the ball would cover 2.4 units in these 0.6 s, so an unchanged x
        // cannot be a rounding effect.
        _host.Step(30);

        Assert.False(ball.IsAwake);
        Assert.Equal(x, ball.Position.X);
        Assert.Equal(Vector2.Zero, ball.Velocity);
        ball.WakeUp();
        ball.Velocity = new Vector2(4, 0);
        _host.Step(5);
        Assert.True(ball.Position.X > x + 0.2f);
    }

    [Fact]
    public void Body_type_switch_from_kinematic_to_dynamic_keeps_the_mass_and_then_falls()
    {
        var needle = DynamicBox("needle", new Vector2(0, 5), new Vector2(0.5f, 2), mass: 3f);
        needle.BodyType = RigidbodyType2D.Kinematic;
        _host.Step(20);
        Near(5f, needle.Position.Y, 1e-6f, "kinematic body ignores gravity");

        needle.BodyType = RigidbodyType2D.Dynamic;
        // Woken explicitly, so the test does not depend on the type switch waking the body.
        needle.WakeUp();
        _host.Step(20);

        // Read from the underlying physics body, not from the component's own setting. The box has
        // an area of 1, so a mass of 3 cannot be confused with one worked out at unit density.
        Near(3f, needle.Physics!.Body.Mass, 1e-4f, "mass");
        Assert.True(needle.Position.Y < 4.5f);
    }

    [Fact]
    public void Simulated_off_leaves_the_body_where_it_is_and_out_of_queries()
    {
        var box = DynamicBox("box", new Vector2(0, 5), Vector2.One);
        _host.Step();
        box.Simulated = false;
        var y = box.Position.Y;
        _host.Step(20);

        Assert.Equal(y, box.Position.Y);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, y)));
        box.Simulated = true;
        // No step runs between switching back on and the query, so the collider must be found
        // again at once.
        Assert.Same(box.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var box = DynamicBox("box", Vector2.Zero, Vector2.One);
        // Zero is the boundary value and is refused too; the message has to name the object so the
        // faulty one can be found.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => box.Mass = 0f);
        Assert.Contains("'box'", e.Message);
    }
}
