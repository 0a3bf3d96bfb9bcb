/*
 * Checks character joints between limbs, and between a limb and the world, by running the physics
 * of a headless host frame by frame. Limb builds a box-shaped body one unit tall, so a local
 * anchor at y = 0.5 lies at its top end. The tests attach a joint, step the host, and measure
 * where the anchor point ends up and how far the limb leans. Some then destroy the joint and
 * expect the limb to fall.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics;

namespace Roadline.Engine.Tests.Physics;

public sealed class CharacterJointTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 0.2 × 1 × 0.2 limb standing at <paramref name="center"/>.</summary>
    private static Rigidbody Limb(string name, Vector3 center, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after parenting and as a world position, so center holds whatever the parent's
        // placement is.
        go.Transform.Position = center;
        go.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The angle between the limb's own up axis and the world's, in degrees; twist about the limb's
    /// axis does not count. Rounding can push the dot product slightly above 1, where Acos would
    /// give NaN, hence the clamp.
    /// </summary>
    private static float SwingDegrees(Rigidbody limb) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(limb.Transform.Up, Vector3.UnitY), -1f, 1f)) * 57.29578f;

    [Fact]
    public void A_forearm_swings_about_the_elbow_within_its_limit_without_pushing_the_upper_arm()
    {
        var upper = Limb("upper", new Vector3(0, 5, 0));
        upper.IsKinematic = true;
        var lower = Limb("lower", new Vector3(0, 4, 0));   // touches the upper arm at the elbow, y = 4.5
        var elbow = lower.GameObject.AddComponent<CharacterJoint>();
        elbow.ConnectedBody = upper;
        elbow.Anchor = new Vector3(0, 0.5f, 0);
        elbow.SwingLimit = 30f;
        _host.Step(3);

        // VelocityChange ignores mass, so the push is 3 units a second whatever the limb weighs.
        lower.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        var widest = 0f;
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            widest = MathF.Max(widest, SwingDegrees(lower));
            // The anchor is followed through the limb's transform, so this measures how far the
            // limb's end strays from the fixed elbow point.
            var elbowAt = lower.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.True(Vector3.Distance(new Vector3(0, 4.5f, 0), elbowAt) < 0.03f, $"frame {i}: the elbow came apart at {elbowAt}");
        }

        // The lower bound guards against a joint that hardly moves; the upper one allows 3 degrees
        // over the limit of 30 for solver softness.
        Assert.InRange(widest, 20f, 33f);                  // it swung, and the limit held
        Assert.Equal(new Vector3(0, 5, 0), upper.Transform.Position);
    }

    [Fact]
    public void Limbs_overlapping_at_their_joint_do_not_push_each_other_apart()
    {
        var upper = Limb("upper", new Vector3(0, 5, 0));
        upper.IsKinematic = true;
        var lower = Limb("lower", new Vector3(0, 4.2f, 0));  // 0.2 of overlap around the elbow at y = 4.5
        var elbow = lower.GameObject.AddComponent<CharacterJoint>();
        elbow.ConnectedBody = upper;
        // The limb's centre is at 4.2, so 0.3 above it puts the anchor at 4.5, the lower end of
        // the upper arm.
        elbow.Anchor = new Vector3(0, 0.3f, 0);

        _host.StepSeconds(1f);

        // Contact between the two boxes would drive them 0.2 apart, far beyond this tolerance, so
        // jointed bodies must not collide with each other.
        Assert.True(Vector3.Distance(new Vector3(0, 4.2f, 0), lower.Transform.Position) < 0.01f, $"pushed to {lower.Transform.Position}");
        Assert.True(SwingDegrees(lower) < 1f);
    }

    [Fact]
    public void A_ragdoll_activated_later_hangs_from_its_world_anchor_and_comes_apart_when_the_joint_goes()
    {
        var ragdoll = new GameObject("ragdoll");
        ragdoll.SetActive(false);
        var arm = Limb("arm", new Vector3(0.5f, 3, 0), ragdoll.Transform);
        arm.Transform.Rotation = Mathematics.Rotation.Euler(0, 0, 90); // lying flat, its top end at x = 0
        // No connected body is set, so the joint ties the arm to a point in the world: turned by
        // 90 degrees, its local (0, 0.5, 0) lands at (0, 3, 0).
        var shoulder = arm.GameObject.AddComponent<CharacterJoint>();
        shoulder.Anchor = new Vector3(0, 0.5f, 0);
        // From lying flat to hanging is a quarter turn, so the limit must leave room for it.
        shoulder.SwingLimit = 180f;
        arm.AngularDrag = 3f;                                  // a limp arm settles instead of swinging on
        _host.StepSeconds(0.5f);
        Assert.Equal(3f, arm.Transform.Position.Y, 4);        // nothing simulated while inactive

        ragdoll.SetActive(true);
        for (var i = 0; i < 240; i++)
        {
            _host.Step();
            var top = arm.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.True(Vector3.Distance(new Vector3(0, 3, 0), top) < 0.03f, $"frame {i}: the shoulder came apart at {top}");
        }

        // It swung down under its shoulder: hanging straight, its middle half a unit below the anchor.
        Assert.True(Vector3.Distance(new Vector3(0, 2.5f, 0), arm.Transform.Position) < 0.1f, $"hangs at {arm.Transform.Position}");

        EngineObject.Destroy(shoulder);
        _host.StepSeconds(0.5f);
        // The middle starts near 2.5, so the arm has to drop about a unit in half a second, which
        // only a free fall does.
        Assert.True(arm.Transform.Position.Y < 1.5f, "still held after the joint was removed");
    }

    [Fact]
    public void A_limb_hanging_at_rest_lets_the_world_sleep_and_falls_when_its_joint_goes()
    {
        var arm = Limb("arm", new Vector3(0, 2.5f, 0));        // hanging straight under its shoulder at y = 3
        var shoulder = arm.GameObject.AddComponent<CharacterJoint>();
        shoulder.Anchor = new Vector3(0, 0.5f, 0);
        var world = _host.Runtime.GetModule<PhysicsWorld3D>();
        Assert.True(_host.StepUntil(() => arm.IsSleeping, 1200), "the hanging arm never went to sleep");
        // One more frame after falling asleep, so the count is taken when the world is already at
        // rest.
        _host.Step();
        var resting = world.StepsRun;
        _host.StepSeconds(1f);
        // With its only body asleep the world should run no steps at all, although the host's
        // frames go on.
        Assert.Equal(resting, world.StepsRun);
        Assert.True(Vector3.Distance(new Vector3(0, 2.5f, 0), arm.Transform.Position) < 0.05f, $"hangs at {arm.Transform.Position}");

        // Nothing touches the sleeping arm, so removing the joint has to wake it; otherwise it
        // would stay hanging in the air.
        EngineObject.Destroy(shoulder);
        _host.StepSeconds(0.5f);
        Assert.True(arm.Transform.Position.Y < 1.5f, $"still held at {arm.Transform.Position.Y} after the joint was removed");
    }
}
