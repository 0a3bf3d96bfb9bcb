/*
 * Drops small scenes onto each other in a headless host and checks which objects hear of a
 * contact, what they are told, and what they may change while hearing it. Each test builds its
 * bodies with the PhysicsTestScene helpers, adds ContactRecorder components to the objects that
 * should listen, runs frames with `_host.Step`, then reads the recorded lists. The recorder stores
 * a copy before it runs its `OnEnter` hook, so a hook that throws or switches things off still
 * leaves its notification on record. xUnit creates the class anew for each test, so each scene
 * gets its own host, disposed afterwards.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using static Roadline.Engine.Tests.Physics2D.PhysicsTestScene;

namespace Roadline.Engine.Tests.Physics2D;

using Physics2D = Roadline.Engine.Physics2D.Physics2D;

public sealed class ContactNotificationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>A static body of two boxes side by side on child objects (a compound ground).</summary>
    private static (Rigidbody2D Ground, BoxCollider2D Left, BoxCollider2D Right) CompoundGround()
    {
        // Each part is 2 wide and centred at x = -1 or 1, with its top at y = 0, so the two meet
        // in a seam at x = 0. A box dropped at x = 0 therefore has to touch both.
        var ground = new GameObject("ground");
        BoxCollider2D Part(string name, float x)
        {
            var part = new GameObject(name, ground.Transform);
            part.Transform.LocalPosition = new Vector3(x, -0.5f, 0);
            part.Transform.LocalScale = new Vector3(2, 1, 1);
            return part.AddComponent<BoxCollider2D>();
        }
        var left = Part("left", -1f);
        var right = Part("right", 1f);
        // The body comes after the child colliders, so it must take over colliders that already
        // exist below it. The landing test relies on that when it expects `hit.Rigidbody` to be
        // this body for both parts.
        var rb = ground.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Static;
        return (rb, left, right);
    }

    [Fact]
    public void Landing_sends_one_begin_per_collider_pair_to_both_objects_with_normals_pointing_at_the_receiver()
    {
        var (ground, left, right) = CompoundGround();
        var groundHears = ground.GameObject.AddComponent<ContactRecorder>();
        var leftHears = left.GameObject.AddComponent<ContactRecorder>();
        // One unit wide, it spans x = -0.5 to 0.5 across the seam, and its bottom starts at y = 1,
        // one unit above the ground.
        var box = DynamicBox("box", new Vector2(0, 1.5f), new Vector2(1, 1));
        var boxHears = box.GameObject.AddComponent<ContactRecorder>();
        var boxCollider = box.GetComponent<BoxCollider2D>()!;

        _host.Step(150); // lands across both parts and falls asleep there

        Assert.Equal(2, boxHears.Enters.Count);
        // Sorted by name because the order in which the two pairs are told is not part of the
        // check.
        Assert.Equal([left, right], boxHears.Enters.Select(c => (Collider2D)c.Collider).OrderBy(c => c.Name));
        foreach (var hit in boxHears.Enters)
        {
            // The names are seen from the receiver: `Collider` is what it touched, while
            // `OtherCollider` and `OtherRigidbody` are its own.
            Assert.Same(boxCollider, hit.OtherCollider);
            Assert.Same(ground, hit.Rigidbody);
            Assert.Same(box, hit.OtherRigidbody);
            Assert.Same(ground.GameObject, hit.GameObject); // the other object is the one with the rigidbody
            Assert.InRange(hit.ContactCount, 1, 2);
            Assert.All(hit.Contacts, p => Near(new Vector2(0, 1), p.Normal, 1e-4f, "normal from the ground to the box"));
            Assert.All(hit.Contacts, p => Assert.InRange(p.Point.Y, -0.02f, 0.03f));
            // The velocity is the other side's minus the receiver's. With the ground at rest and
            // the box falling at v, the box is told (0, +v).
            Assert.True(hit.RelativeVelocity.Y > 1f, $"the ground comes up at the box: {hit.RelativeVelocity}");
        }
        // The ground's object hears both of its parts; the part's own object hears only its pair.
        Assert.Equal(2, groundHears.Enters.Count);
        Assert.All(groundHears.Enters, hit => Assert.Same(boxCollider, hit.Collider));
        Assert.All(groundHears.Enters.SelectMany(h => h.Contacts), p => Near(new Vector2(0, -1), p.Normal, 1e-4f, "normal from the box to the ground"));
        Assert.Single(leftHears.Enters);
        // Settling and falling asleep must not count as separation, so no exit may have come yet.
        Assert.Empty(boxHears.Exits);

        // Lifting the box clear through its transform must end both pairs within a single step,
        // and both objects must hear it.
        box.Transform.Position = new Vector3(0, 5, 0);
        _host.Step();
        Assert.Equal(2, boxHears.Exits.Count);
        Assert.Equal(2, groundHears.Exits.Count);
    }

    [Fact]
    public void A_trigger_reports_overlap_to_both_sides_and_stops_nothing()
    {
        var coin = new GameObject("coin");
        // The coin has no rigidbody. The moving ball alone is enough to produce the overlap for
        // both sides.
        coin.AddComponent<CircleCollider2D>().IsTrigger = true;
        var coinHears = coin.AddComponent<ContactRecorder>();
        var ball = Ball("ball", new Vector2(0, 2), 0.2f);
        var ballHears = ball.GameObject.AddComponent<ContactRecorder>();

        _host.Step(50);

        Assert.True(ball.Position.Y < -1f, "fell through the trigger");
        Assert.Equal([ball.GetComponent<Collider2D>()!], coinHears.TriggerEnters);
        Assert.Equal([coin.GetComponent<Collider2D>()!], ballHears.TriggerEnters);
        // By now the ball has left the coin again, so exactly one exit must have followed the one
        // enter.
        Assert.Single(coinHears.TriggerExits);
        Assert.Empty(coinHears.Enters);
    }

    [Fact]
    public void Body_type_mass_enable_and_destroy_changes_inside_a_callback_apply_without_error()
    {
        Block("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var needle = DynamicBox("needle", new Vector2(5, 3), new Vector2(0.2f, 1));
        // Kinematic keeps the needle hanging at y = 3 until the callback releases it. If it falls,
        // the change made inside the callback took effect.
        needle.BodyType = RigidbodyType2D.Kinematic;
        var plate = Block("plate", new Vector2(-5, 0.2f), new Vector2(1, 0.4f));
        var ball = Ball("ball", new Vector2(0, 1), 0.2f);
        var hears = ball.GameObject.AddComponent<ContactRecorder>();
        // Starts as true so that the final check also fails if the callback never runs.
        var lockedDuringCallback = true;
        hears.OnEnter = _ =>
        {
            lockedDuringCallback = Physics2D.World.IsLocked;
            needle.BodyType = RigidbodyType2D.Dynamic;
            needle.Mass = 4f;
            plate.Enabled = false;
            ball.Simulated = false;
            ball.Velocity = new Vector2(1, 1);
            EngineObject.Destroy(ball.GetComponent<Collider2D>());
        };

        _host.Step(60);

        // Collision callbacks run with the world unlocked, after the library's own step work,
        // which is why these changes can be made directly.
        Assert.False(lockedDuringCallback);
        Assert.Single(hears.Enters);
        // The needle is 1 high, so standing on the floor its centre is at 0.5. It started at 3.
        Assert.True(needle.Position.Y < 1f, "the needle fell");
        Near(4f, needle.Physics!.Body.Mass, 1e-4f, "needle mass");
        // The point is the plate's centre, so only a disabled collider can leave it empty.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 0.2f)));
        Assert.False(ball.Physics!.Body.Enabled);
    }

    [Fact]
    public void Changes_made_while_the_library_is_stepping_wait_for_the_end_of_the_step()
    {
        // The library calls back from inside its step with its world locked; nothing may change it then.
        Block("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var needle = DynamicBox("needle", new Vector2(5, 3), new Vector2(0.2f, 1));
        needle.BodyType = RigidbodyType2D.Kinematic;
        var ball = Ball("ball", new Vector2(0, 0.5f), 0.2f);
        var world = Physics2D.World;
        var changedWhileLocked = false;
        // `PreSolve` is called by the library in the middle of its step, unlike `OnEnter`, so it
        // reaches the moment when the world is locked.
        world.AetherWorld.ContactManager.PreSolve = (contact, ref manifold) =>
        {
            // PreSolve can run many times for one contact. The flag limits the changes to the
            // first locked call, since a second pass would act on a destroyed body.
            if (changedWhileLocked || !world.IsLocked) return;
            changedWhileLocked = true;
            needle.BodyType = RigidbodyType2D.Dynamic;
            needle.Mass = 2f;
            needle.Velocity = new Vector2(0, -1);
            ball.GetComponent<Collider2D>()!.IsTrigger = true;
            // Destroys the Rigidbody2D component only. The game object and its collider live on.
            EngineObject.DestroyImmediate(ball);
        };

        _host.Step(20);

        Assert.True(changedWhileLocked);
        Assert.Equal(RigidbodyType2D.Dynamic, needle.BodyType);
        Assert.True(needle.Position.Y < 2.5f, "the needle falls after the step");
        Near(2f, needle.Physics!.Body.Mass, 1e-4f, "mass");
        // The ball's body went; its collider stayed behind as a static trigger with a body of its own.
        Assert.Equal(3, world.BodyCount);
        var left = Physics2D.OverlapPoint(ball.Transform.Position.XY());
        Assert.True(left is { IsTrigger: true, AttachedRigidbody: null });
    }

    [Fact]
    public void A_receiver_switched_off_by_an_earlier_notification_of_the_same_step_hears_no_more()
    {
        // A pedestrian hit by two road segments at once breaks once.
        var pedestrian = Block("pedestrian", new Vector2(0, 0.5f), new Vector2(0.4f, 1f));
        var hears = pedestrian.GameObject.AddComponent<ContactRecorder>();
        // The first hit switches off the receiver while the second pair of the same step is still
        // to be told.
        hears.OnEnter = _ => pedestrian.GameObject.SetActive(false);
        var plank = new GameObject("plank");
        plank.Transform.Position = new Vector3(0, 1.3f, 0);
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            // The segments cover x = -0.2 to 0 and 0 to 0.2 at equal height, so they reach the
            // flat top of the pedestrian together.
            var segment = new GameObject("segment", plank.Transform);
            segment.Transform.LocalPosition = new Vector3(x, 0, 0);
            segment.Transform.LocalScale = new Vector3(0.2f, 0.05f, 1);
            segment.AddComponent<BoxCollider2D>();
        }
        // At 10 units per second the plank moves 0.2 or more per 0.02 s, and closes the 0.275 gap
        // to the pedestrian's top at y = 1 within two such steps.
        plank.AddComponent<Rigidbody2D>().Velocity = new Vector2(0, -10);
        var plankHears = plank.AddComponent<ContactRecorder>();

        _host.Step(10);

        // Proves that there were two pairs to tell. Without it, the single enter below could just
        // mean that one segment missed.
        Assert.Equal(2, plankHears.Enters.Count); // both segments met it in the same step
        Assert.Single(hears.Enters);
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_other_receivers_still_hear()
    {
        Block("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball("ball", new Vector2(0, 0.5f), 0.2f);
        var first = ball.GameObject.AddComponent<ContactRecorder>();
        first.OnEnter = _ => throw new InvalidOperationException("boom");
        // Sits on the same object as the throwing recorder, so it is due the same notification.
        var second = ball.GameObject.AddComponent<ContactRecorder>();

        // The exception is not swallowed: it comes out of `Step` to the caller, but only after the
        // other receivers were served.
        var e = Assert.Throws<InvalidOperationException>(() => _host.Step(30));

        Assert.Contains("boom", e.Message);
        Assert.Single(second.Enters);
    }

    [Fact]
    public void Every_notification_shares_one_instance_and_a_copy_keeps_what_it_was_told()
    {
        var floor = Block("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var early = DynamicBox("early", new Vector2(-3, 0.6f), new Vector2(1, 1));
        var late = DynamicBox("late", new Vector2(3, 3f), new Vector2(1, 1));
        var kept = new List<(Collision2D Live, Collision2D Copy)>();
        // Keeps both the live instance, which the next notification overwrites, and a copy taken
        // at the time.
        floor.GameObject.AddComponent<ContactRecorder>().OnEnter = c => kept.Add((c, c.Copy()));

        // The early box has 0.1 to fall and the late one 2.5, so their contacts cannot share a
        // step.
        _host.Step(60); // the early box lands first, the late one a few steps later

        Assert.Equal(2, kept.Count);
        Assert.Same(kept[0].Live, kept[1].Live);
        Assert.Same(late.GetComponent<BoxCollider2D>(), kept[0].Live.Collider); // the live one tells the last contact
        Assert.Same(early.GetComponent<BoxCollider2D>(), kept[0].Copy.Collider);
        Assert.Same(late.GetComponent<BoxCollider2D>(), kept[1].Copy.Collider);
        foreach (var (_, copy) in kept)
        {
            Assert.Same(floor, copy.OtherCollider);
            Assert.InRange(copy.ContactCount, 1, 2);
            Assert.All(copy.Contacts, p => Near(new Vector2(0, -1), p.Normal, 1e-4f, "normal from the box to the floor"));
        }
        // The boxes stand at x = -3 and x = 3, so the sign of x shows whose points a copy holds. A
        // copy sharing its contact array with the live instance would show the late box's points
        // in both.
        Assert.True(kept[0].Copy.Contacts[0].Point.X < 0 && kept[1].Copy.Contacts[0].Point.X > 0, "each copy keeps its own points");
    }
}
