/*
 * Checks ray queries against box, sphere and capsule colliders: which collider is hit, where, at
 * what distance, and which ones are left out. Most tests place colliders with Box and shoot
 * IntoTheStage, a ray along +z from z = -10, then compare the hit with values worked out from the
 * geometry. No test steps the host, so a query must see the current state of transforms, layers
 * and colliders by itself. The Physics alias inside the namespace makes the name mean the class
 * and not the namespace.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Physics;

using Physics = Roadline.Engine.Physics.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static BoxCollider Box(string name, Vector3 position, Vector3? scale = null, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        // A world position, so with a parent given the local position is whatever makes up the
        // difference.
        go.Transform.Position = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A unit box at the origin has its front face at z = -0.5, so this ray meets it at distance
    /// 9.5.
    /// </summary>
    private static readonly Ray IntoTheStage = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void A_ray_meets_the_nearest_of_two_boxes()
    {
        // The far box is made first, so a result in creation order would fail the checks below.
        var far = Box("far", new Vector3(0, 0, 5));
        var near = Box("near", Vector3.Zero);

        Assert.True(Physics.Raycast(IntoTheStage, out var hit));

        Assert.Same(near, hit.Collider);
        Near(new Vector3(0, 0, -0.5f), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);

        var all = Physics.RaycastAll(IntoTheStage);
        Assert.Equal([near, far], all.Select(h => h.Collider).ToArray());
        Assert.Equal(14.5f, all[1].Distance, 4);
        // Just short of the face at 9.5, so the maximum distance really cuts the ray off.
        Assert.False(Physics.Raycast(IntoTheStage, 9.4f));
        // The direction's length must not matter: limit and result are in world units, so the hit
        // is at 9.5 again and not at a third of it.
        Assert.True(Physics.Raycast(IntoTheStage.Origin, IntoTheStage.Direction * 3f, out var scaledDirection, 9.6f));
        Assert.Equal(9.5f, scaledDirection.Distance, 4);
    }

    [Fact]
    public void Layer_masks_choose_what_the_ray_sees_and_layer_two_is_skipped_by_default()
    {
        var far = Box("far", new Vector3(0, 0, 5), layer: 10);
        var near = Box("near", Vector3.Zero, layer: 8);

        // The mask has one bit per layer, so 1 << 10 sees only layer 10 and looks past the nearer
        // box on layer 8.
        Assert.True(Physics.Raycast(IntoTheStage, out var onlyTen, 100f, 1 << 10));
        Assert.Same(far, onlyTen.Collider);
        Assert.False(Physics.Raycast(IntoTheStage, out _, 100f, 1 << 3));

        // The layer changes on a collider that has already been queried, and the next ray must
        // honour it.
        near.GameObject.Layer = LayerMask.IgnoreRaycastLayer;
        Assert.True(Physics.Raycast(IntoTheStage, out var byDefault));
        Assert.Same(far, byDefault.Collider);
        Assert.True(Physics.Raycast(IntoTheStage, out var everything, 100f, LayerMask.AllLayers));
        Assert.Same(near, everything.Collider);
    }

    [Fact]
    public void A_tagged_collider_on_a_scaled_turned_child_is_hit_on_its_real_surface()
    {
        // The road-drawing surface: a 4 × 0.5 slab on a child, its parent turned 30° about z.
        var parent = new GameObject("area").Transform;
        parent.Position = new Vector3(1, 2, 0);
        parent.EulerAngles = new Vector3(0, 0, 30);
        var slab = Box("surface", Vector3.Zero, parent: parent);
        // Box placed the slab at the world origin; this moves it to the parent's centre at (1, 2,
        // 0).
        slab.Transform.LocalPosition = Vector3.Zero;
        slab.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        slab.GameObject.Tag = "RaycastPoint";

        var a = 30f * Mathf.Deg2Rad;
        foreach (var dx in new[] { -1f, 0f, 0.5f, 1.2f })
        {
            Assert.True(Physics.Raycast(new Vector3(1 + dx, 8, 0), -Vector3.UnitY, out var hit, 20f));
            // Top face: local (u, 0.25) turned by 30°, so x = u cos a − 0.25 sin a, y = u sin a + 0.25 cos a.
            var u = (dx + 0.25f * MathF.Sin(a)) / MathF.Cos(a);
            // For dx = 0, u is 0.125 / 0.866 = 0.144, so the ray lands at y = 2 + 0.072 + 0.217 =
            // 2.289.
            var y = 2f + u * MathF.Sin(a) + 0.25f * MathF.Cos(a);
            Near(new Vector3(1 + dx, y, 0), hit.Point, 1e-3f);
            Near(new Vector3(-MathF.Sin(a), MathF.Cos(a), 0), hit.Normal, 1e-3f);
            Assert.True(hit.Collider.CompareTag("RaycastPoint"));
        }
        // Past the end of the turned slab (its far corner is at x ≈ 1 + 2 cos 30° + 0.125 = 2.86).
        Assert.False(Physics.Raycast(new Vector3(3.1f, 8, 0), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void A_screen_ray_from_the_stage_camera_lands_where_the_player_touched()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // One unit deep around z = 1, so its front face is at z = 0.5, exactly where the target
        // lies.
        Box("backdrop", new Vector3(0, 0, 1), new Vector3(20, 30, 1), layer: 10);
        var target = new Vector3(1.25f, -2f, 0.5f);

        var screen = camera.WorldToScreenPoint(target);
        // The target is 10.5 in front of the camera but 10 is passed as depth; the ray through
        // that pixel must be the same.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 10f)), out var hit, 100f, 1 << 10));

        Near(target, hit.Point, 1e-3f);
    }

    [Fact]
    public void Moving_rotating_and_scaling_a_static_collider_moves_what_rays_hit()
    {
        var box = Box("block", Vector3.Zero);
        Assert.True(Physics.Raycast(IntoTheStage, 20f));

        box.Transform.Position = new Vector3(3, 0, 0);
        // The box now spans x from 2.5 to 3.5, so the ray at x = 0 passes it. A collider left at
        // its old place would still be hit.
        Assert.False(Physics.Raycast(IntoTheStage, 20f));
        Assert.True(Physics.Raycast(new Ray(new Vector3(3, 0, -10), Vector3.UnitZ), out var moved, 20f));
        Near(new Vector3(3, 0, -0.5f), moved.Point);

        box.Transform.LocalScale = new Vector3(7, 1, 3);   // now reaches x = −0.5 and stands 3 deep
        Assert.True(Physics.Raycast(IntoTheStage, out var scaled, 20f));
        // 3 deep means the front face is at z = -1.5, hence 10 - 1.5 = 8.5.
        Assert.Equal(8.5f, scaled.Distance, 3);

        box.Transform.EulerAngles = new Vector3(0, 0, 90); // 7 tall, 1 wide around x = 3
        Assert.False(Physics.Raycast(IntoTheStage, 20f));

        // After the quarter turn local y runs along world x, so a size of 8 there spans x from -1
        // to 7 and reaches the ray again.
        box.Size = new Vector3(1, 8, 1);                    // 8 across after the turn
        Assert.True(Physics.Raycast(IntoTheStage, 20f));

        box.Enabled = false;
        Assert.False(Physics.Raycast(IntoTheStage, 20f));
        box.Enabled = true;
        // The collider is enabled again first, so this miss comes from the inactive object alone.
        box.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(IntoTheStage, 20f));
    }

    [Fact]
    public void Rays_skip_a_collider_they_start_in_and_triggers_when_told()
    {
        var trigger = Box("zone", new Vector3(0, 0, -3));
        trigger.IsTrigger = true;
        var wall = Box("wall", Vector3.Zero);

        Assert.True(Physics.Raycast(IntoTheStage, out var byDefault));
        Assert.Same(trigger, byDefault.Collider);
        // Only the trigger option differs from the default query, which stopped at the zone in
        // front.
        Assert.True(Physics.Raycast(IntoTheStage, out var solid, 100f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, solid.Collider);

        // The start lies in the middle of the zone, which spans z from -3.5 to -2.5; its far side
        // must not count as a hit.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var fromInside));
        Assert.Same(wall, fromInside.Collider);
        // Asking one collider directly ignores what stands in front of it, here the zone.
        Assert.True(wall.Raycast(IntoTheStage, out var only, 100f));
        Assert.Same(wall, only.Collider);
    }

    [Fact]
    public void Spheres_and_capsules_are_hit_on_their_scaled_surfaces()
    {
        var ball = new GameObject("ball");
        // The largest axis scale sets the radius, 1.5 here, so the front is at z = -1.5 and the
        // distance 8.5.
        ball.Transform.LocalScale = new Vector3(1, 3, 1);  // stays round: radius 0.5 × 3
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 0, 0);

        Assert.True(Physics.Raycast(IntoTheStage, out var hitBall));
        Assert.Equal(8.5f, hitBall.Distance, 3);

        // With a radius of 1.5 the ball would catch the rays meant for the limb.
        ball.SetActive(false);
        var limb = new GameObject("limb");
        limb.Transform.EulerAngles = new Vector3(0, 0, 90);
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        // The height includes the round caps, so the capsule reaches from x = -1 to 1 with cap
        // centres at -0.75 and 0.75.
        capsule.Height = 2f;                               // along local y, turned to lie along x

        Assert.True(Physics.Raycast(new Ray(new Vector3(0.9f, 0, -10), Vector3.UnitZ), out var side));
        // At 0.15 beyond the cap's centre the half thickness is sqrt(0.0625 - 0.0225) = 0.2,
        // giving 9.8, where the middle would give 9.75.
        Assert.True(side.Distance > 9.75f, $"the cap at x = 0.9 is thinner than the middle: {side.Distance}");
        // 0.4 is outside the radius of 0.25 and 0.2 is inside it, so the thickness across is
        // neither too large nor too small.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0.4f, -10), Vector3.UnitZ)));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0.2f, -10), Vector3.UnitZ)));
    }
}
