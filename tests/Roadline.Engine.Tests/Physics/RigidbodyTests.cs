/*
 * Checks how 3D rigid bodies move, sleep, collide and answer rays, by building small scenes and
 * stepping a headless host by frames or simulated seconds. Floor and Debris supply most of the
 * objects: the first has no Rigidbody and so stays static, the second is a unit box with one. A
 * test places its objects, steps the host, then compares transforms, velocities or ray hits with
 * values worked out by hand. The host has to exist before an object is made, which its field
 * initialiser ensures.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics;

namespace Roadline.Engine.Tests.Physics;

using Physics = Roadline.Engine.Physics.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so a case starts
    /// with its own host and step count.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tolerance is a radius around the expected point, not a limit per axis, and the
    /// comparison is strict, so a tolerance of 0 would fail even on equal points.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>A 10 × 1 × 10 floor whose top is at y = 0.</summary>
    private static BoxCollider Floor(int layer = 0)
    {
        // An unscaled box collider is one unit on a side, so the scale is the size: centre -0.5
        // plus half the height of 1 puts the top at 0.
        var go = new GameObject("floor") { Layer = layer };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.Transform.LocalScale = new Vector3(10, 1, 10);
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Position is set in world space, after the parent, so a caller that wants a local offset must
    /// set LocalPosition afterwards. A unit box resting on a surface has its centre 0.5 above it,
    /// which is where the 0.5 in the landing checks comes from.
    /// </summary>
    private static Rigidbody Debris(Vector3 position, float mass = 1f, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject("piece", parent) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void A_still_world_is_not_stepped_until_something_in_it_moves_or_is_moved()
    {
        var floor = Floor();
        var world = _host.Runtime.GetModule<PhysicsWorld3D>();
        // These frames let the world take in the new floor, so that the count read next is a
        // baseline for a world at rest.
        _host.Step(2);
        var stepped = world.StepsRun;
        _host.StepSeconds(1f);
        Assert.Equal(stepped, world.StepsRun);

        // A script moves the floor: the ray meets it at once, and the world steps once for the move.
        floor.Transform.Position = new Vector3(0, -2.5f, 0);
        // No frame runs between the move and the ray, so the query itself has to pick up the
        // changed transform. The new top is -2.5 + 0.5 = -2.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(-2f, hit.Point.Y, 2);
        _host.Step(5);
        Assert.Equal(stepped + 1, world.StepsRun);

        // A falling box keeps it stepping until it has come to rest and sleeps; an impulse wakes it.
        var rb = Debris(new Vector3(0, 1, 0));
        _host.StepSeconds(0.5f);
        // Half a second holds about 25 steps of 0.02 s, and 20 leaves a margin. The box has 2.5
        // units to fall, about 0.7 s, so it is still in the air here.
        Assert.True(world.StepsRun >= stepped + 20, $"{world.StepsRun - stepped} steps while the box fell");
        Assert.True(_host.StepUntil(() => rb.IsSleeping, 1200), "the box never went to sleep");
        // One further frame before the baseline is read keeps a step that belongs to falling
        // asleep out of the count.
        _host.Step();
        var resting = world.StepsRun;
        _host.StepSeconds(1f);
        Assert.Equal(resting, world.StepsRun);
        Near(new Vector3(0, -1.5f, 0), rb.Transform.Position, 0.05f);

        // An impulse of 5 on mass 1 gives 5 units/s, which lifts the box about 0.8 in 0.2 s, well
        // clear of its resting height of -1.5. No WakeUp is called: AddForce has to do it.
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        _host.StepSeconds(0.2f);
        Assert.True(rb.Transform.Position.Y > -1.4f, $"the woken box is at {rb.Transform.Position.Y}");
    }

    [Fact]
    public void A_debris_box_falls_lands_on_a_static_box_and_an_impulse_moves_it()
    {
        Floor();
        var rb = Debris(new Vector3(0, 3, 0), mass: 2f);

        _host.StepSeconds(0.3f);
        Assert.InRange(rb.Transform.Position.Y, 2f, 2.8f);       // ½ g t² ≈ 0.44 down after 0.3 s
        Assert.True(rb.Velocity.Y < -2f);

        // The 2.5 unit fall takes about 0.7 s in all, so some 2 s remain for the box to settle.
        _host.StepSeconds(2.5f);
        Near(new Vector3(0, 0.5f, 0), rb.Transform.Position, 0.03f);
        // The dot product with the identity is the cosine of half the turn, so 0.999 allows a tilt
        // of about 5 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.Transform.Rotation) > 0.999f, "the box tipped over");
        Assert.True(rb.Velocity.Length() < 0.05f);
        // The ray meets it where the physics put it.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var top));
        Assert.Same(rb, top.Rigidbody);
        Assert.Same(rb.Transform, top.Transform);
        Assert.Equal(1f, top.Point.Y, 1);

        rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);     // 2 N·s on 2 kg: 1 unit/s at once
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.False(rb.IsSleeping);
        _host.StepSeconds(0.5f);
        // Without friction the box would cover 1 unit/s × 0.5 s = 0.5, hence the upper bound; the
        // lower one shows that it did slide.
        Assert.InRange(rb.Transform.Position.X, 0.15f, 0.5f);     // slides, slowed by friction
    }

    /// <summary>
    /// A mass of 2 separates the modes that divide by mass from those that do not: a unit Impulse
    /// gives 1 / 2 = 0.5, a unit VelocityChange gives 1 whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]          // 1 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.02f)]   // 1 unit/s² for one step
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_velocity_by_the_right_amount(ForceMode mode, float expected)
    {
        var rb = Debris(new Vector3(0, 10, 0), mass: 2f);
        rb.UseGravity = false;
        _host.Step(2);

        rb.AddForce(Vector3.UnitX, mode);
        // Force and Acceleration count for a single physics step. Should these frames hold two, a
        // force that stayed on would give 0.02 where 0.01 is expected.
        _host.Step(2);                                // at least one physics step

        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_falls_once_released()
    {
        Floor();
        var rb = Debris(new Vector3(0, 3, 0));
        // Set before the first frame, so gravity never gets to move the box and the tight
        // tolerance below can hold.
        rb.IsKinematic = true;

        _host.StepSeconds(0.5f);
        Near(new Vector3(0, 3, 0), rb.Transform.Position, 1e-5f);

        rb.Transform.Position = new Vector3(2, 3, 0);
        Assert.True(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);   // ignored while kinematic
        _host.StepSeconds(0.2f);
        // An impulse of 100 on mass 1 would carry the box some 20 units in this time. The landing
        // check further down also shows that it was not stored up and applied on release.
        Near(new Vector3(2, 3, 0), rb.Transform.Position, 1e-5f);

        rb.IsKinematic = false;
        rb.WakeUp();
        _host.StepSeconds(2f);
        Near(new Vector3(2, 0.5f, 0), rb.Transform.Position, 0.03f);
    }

    [Fact]
    public void Removing_the_rigidbody_at_run_time_leaves_a_static_collider_and_adding_one_brings_it_back()
    {
        Floor();
        var rb = Debris(new Vector3(0, 4, 0));
        // Kept because the component is destroyed below while its object and collider stay in use.
        var go = rb.GameObject;
        _host.StepSeconds(0.4f);
        var stopAt = go.Transform.Position;
        Assert.True(stopAt.Y < 4f);

        EngineObject.Destroy(rb);
        _host.StepSeconds(1f);

        Near(stopAt, go.Transform.Position, 1e-5f);                  // no longer falls
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        // The ray meets the top face, half a unit above the centre where the box stopped.
        Assert.Equal(stopAt.Y + 0.5f, hit.Point.Y, 3);

        var lander = Debris(new Vector3(0, 6, 0));                  // lands on the now-static box
        _host.StepSeconds(2f);
        // Two unit boxes stacked have their centres 0.5 + 0.5 = 1 apart.
        Assert.Equal(stopAt.Y + 1f, lander.Transform.Position.Y, 1);

        go.AddComponent<Rigidbody>();                               // a body again: both fall to the floor
        // The lander may have gone to sleep on the static box, so it is woken to fall along with
        // its support.
        lander.WakeUp();
        _host.StepSeconds(3f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 1);
        Assert.Equal(1.5f, lander.Transform.Position.Y, 1);
    }

    [Fact]
    public void Loose_pieces_ride_with_their_block_then_fall_when_detached()
    {
        // A breakable block: pieces on kinematic bodies under a block that a tween moves.
        Floor();
        var block = new GameObject("block").Transform;
        block.Position = new Vector3(0, 3, 0);
        // Two half-width pieces centred at -0.25 and 0.25 fill the block's unit width. ToArray
        // runs the query once; left lazy, each later enumeration would create new pieces.
        var pieces = new[] { -0.25f, 0.25f }.Select(x =>
        {
            var piece = Debris(Vector3.Zero, parent: block);
            piece.Transform.LocalPosition = new Vector3(x, 0, 0);
            piece.Transform.LocalScale = new Vector3(0.5f, 1, 1);
            piece.IsKinematic = true;
            return piece;
        }).ToArray();
        _host.Step(3);

        block.Position = new Vector3(3, 3, 0);
        _host.Step(3);
        // Only the block was moved, so the left piece should now be at 3 - 0.25 = 2.75.
        Assert.True(Physics.Raycast(new Vector3(2.75f, 10, 0), -Vector3.UnitY, out var onPiece));
        Assert.Same(pieces[0], onPiece.Rigidbody);

        foreach (var p in pieces)
        {
            // The pieces leave the block before it is destroyed below, so that its removal does
            // not take them with it.
            p.Transform.SetParent(null);
            p.IsKinematic = false;
            p.WakeUp();
        }
        EngineObject.Destroy(block.GameObject);
        _host.StepSeconds(2.5f);

        Assert.Equal(0.5f, pieces[0].Transform.Position.Y, 1);
        Assert.Equal(0.5f, pieces[1].Transform.Position.Y, 1);
        Assert.True(pieces[0].Transform.Position.X < pieces[1].Transform.Position.X);
    }

    [Fact]
    public void Child_colliders_move_with_their_body_and_it_turns_about_their_centre_of_mass()
    {
        // A dumbbell: two balls on children, 2 units apart, the body's own origin at the left ball.
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0, 5, 0);
        foreach (var x in new[] { 0f, 2f })
        {
            var ball = new GameObject("ball", root.Transform);
            ball.Transform.LocalPosition = new Vector3(x, 0, 0);
            ball.AddComponent<SphereCollider>();
        }
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // With no drag the spin stays at π radians per second, so one second makes exactly half a
        // turn.
        rb.AngularDrag = 0f;
        _host.Step(2);
        // Two equal balls at x = 0 and x = 2 balance at x = 1, away from the body's origin at 0.
        Near(new Vector3(1, 5, 0), rb.WorldCenterOfMass, 1e-4f);

        rb.AngularVelocity = new Vector3(0, 0, MathF.PI);          // half a turn per second about z
        _host.StepSeconds(1f);

        // The middle stays put; the two ends have swapped sides.
        Near(new Vector3(1, 5, 0), rb.WorldCenterOfMass, 0.02f);
        // The origin swings round x = 1 from 0 to 2. A single 0.02 s step moves it about 0.06
        // along its circle, so the tolerance covers being one step out.
        Near(new Vector3(2, 5, 0), root.Transform.Position, 0.1f);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal("ball", hit.Collider.Name);
        // The ball that began at x = 2 is now at x = 0, and its top is the centre height of 5 plus
        // the radius of 0.5.
        Assert.Equal(5.5f, hit.Point.Y, 1);
    }

    [Fact]
    public void Triggers_and_ignored_layer_pairs_let_bodies_through()
    {
        var floor = Floor(layer: 10);
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(3, 1, 0);
        // The zone spans y = 0.5 to 1.5 in the box's path; if it were solid, the box would come to
        // rest at 2 instead of 0.5.
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var throughZone = Debris(new Vector3(3, 4, 0));
        var ghost = Debris(new Vector3(-3, 3, 0), layer: 9);
        Physics.IgnoreLayerCollision(9, 10);

        _host.StepSeconds(2f);

        Assert.Equal(0.5f, throughZone.Transform.Position.Y, 1);   // passed the trigger, stopped by the floor
        // At x = -3 the box is above the floor, which reaches to -5, so only the ignored pair lets
        // it pass. Free fall for 2 s takes it nearly 20 units down.
        Assert.True(ghost.Transform.Position.Y < -5f, $"layer 9 stopped at {ghost.Transform.Position.Y}");
        // The pair was set as (9, 10) and is asked for as (10, 9): the order of the layers does
        // not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        Assert.False(floor.IsTrigger);
    }

    [Fact]
    public void Sleep_stops_a_body_until_it_is_woken()
    {
        var rb = Debris(new Vector3(0, 10, 0));
        // The body is already falling when Sleep is called, and no floor holds it up, so staying
        // in place can only come from sleeping.
        _host.StepSeconds(0.2f);

        rb.Sleep();
        Assert.True(rb.IsSleeping);
        var at = rb.Transform.Position;
        _host.StepSeconds(0.5f);
        Near(at, rb.Transform.Position, 1e-4f);
        Assert.True(rb.IsSleeping);

        rb.WakeUp();
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY)); // a query in between changes nothing
        Assert.False(rb.IsSleeping);
        _host.StepSeconds(0.5f);
        // Half a second of fall from rest covers about 1.2 units, so 0.5 is a loose bound.
        Assert.True(rb.Transform.Position.Y < at.Y - 0.5f);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void A_blast_throws_nearby_pieces_away_and_leaves_far_ones()
    {
        var left = Debris(new Vector3(-1, 0, 0));
        var right = Debris(new Vector3(1, 0, 0));
        var far = Debris(new Vector3(20, 0, 0));
        // Without gravity the blast is the sole source of velocity, which allows the exact zero
        // check on the far piece.
        foreach (var rb in new[] { left, right, far }) rb.UseGravity = false;
        _host.Step(2);

        // The blast is centred on the origin with a radius of 5: two pieces lie 1 away on opposite
        // sides and get mirrored velocities, the third lies 20 away, out of reach.
        foreach (var rb in new[] { left, right, far }) rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        Assert.True(left.Velocity.X < -1f && right.Velocity.X > 1f, $"{left.Velocity} {right.Velocity}");
        Assert.Equal(-left.Velocity.X, right.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void A_copied_debris_prefab_gets_its_own_body()
    {
        Floor();
        var template = GameObject.CreateTemplate("piece");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().Mass = 3f;
        // The copies start at different heights and sides, so a body shared between them could not
        // bring both to rest at their own places.
        var a = EngineObject.Instantiate(template, new Vector3(-2, 2, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(2, 4, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;

        _host.StepSeconds(2.5f);

        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.Equal(-2f, a.Transform.Position.X, 1);
        Assert.Equal(3f, b.Mass);
        // The template has a Rigidbody too, yet has to stay at the origin: it is not simulated.
        Assert.Equal(new Vector3(0, 0, 0), template.Transform.Position);
    }
}
