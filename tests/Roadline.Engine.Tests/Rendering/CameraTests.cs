/*
 * Checks how a camera maps between world, screen and viewport, and which camera counts as the main
 * one. StageCamera builds a tagged camera, and the tests compare its results with hand-computed
 * numbers or send a point out and back. The host's default screen of 1080 × 1920 is built into the
 * expected pixel values, so changing that default breaks them. Screen points have their origin at
 * the bottom left and carry the depth along the view in Z.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static Camera StageCamera(Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        // Without an angle the camera keeps its default rotation and looks along +z.
        if (euler is { } e) go.Transform.EulerAngles = e;
        return go.AddComponent<Camera>();
    }

    // Hand-computed for a 1080 × 1920 screen and a vertical field of view of 60°:
    // tan 30° = 0.577350, times the aspect 0.5625 = 0.324760; (±0.324760, ±0.577350, 1) has length 1.199501.
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -0.270746f, -0.481325f, 0.833680f)]
    [InlineData(1080f, 1920f, 0.270746f, 0.481325f, 0.833680f)]
    [InlineData(0f, 1920f, -0.270746f, 0.481325f, 0.833680f)]
    [InlineData(1080f, 0f, 0.270746f, -0.481325f, 0.833680f)]
    public void Screen_point_rays_of_a_portrait_screen_match_the_field_of_view(float sx, float sy, float dx, float dy, float dz)
    {
        var cam = StageCamera(new Vector3(0, 0, -10));

        // The Z of 10 in the screen point must not affect the ray, which still starts on the near
        // plane.
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 10f));

        Near(new Vector3(dx, dy, dz), ray.Direction, 1e-5f);
        // The ray starts on the near plane (0.3 in front), on the line from the camera's position.
        Assert.Equal(-9.7f, ray.Origin.Z, 4);
        // The near plane is 0.3 away along the view, so a slanted ray needs 0.3 / dz to reach it:
        // 0.360 for a corner, 0.3 for the centre.
        Near(new Vector3(0, 0, -10) + ray.Direction * (0.3f / dz), ray.Origin, 1e-5f);
        // Where it crosses the stage plane z = 0: the screen's edges there are ±3.2476 across and ±5.7735 up.
        var onStage = ray.GetPoint(9.7f / dz);
        // Sign gives 0 for the centre row, so the same formula expects the origin there and
        // ±3.2476, ±5.7735 at the corners.
        Near(new Vector3(MathF.Sign(dx) * 3.247596f, MathF.Sign(dy) * 5.773503f, 0f), onStage, 1e-4f);
    }

    [Fact]
    public void World_right_and_up_are_screen_right_and_up_and_depth_is_distance_along_the_view()
    {
        var cam = StageCamera(new Vector3(0, 0, -10));

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));

        Near(new Vector3(540, 960, 10), centre, 1e-3f);
        Assert.True(right.X > 540f && MathF.Abs(right.Y - 960f) < 1e-3f, $"+x went to {right}");
        Assert.True(up.Y > 960f && MathF.Abs(up.X - 540f) < 1e-3f, $"+y went to {up}");
        // One unit at depth 10 is 1 / (10 tan 30°) of the half-height: 960 × 0.173205 = 166.28 pixels.
        Assert.Equal(960f + 166.277f, up.Y, 2);
        Assert.Equal(540f + 166.277f, right.X, 2);
        // A point 5 behind the camera gets a negative depth, which is how callers can tell it is
        // not in view.
        Assert.Equal(-5f, cam.WorldToScreenPoint(new Vector3(0, 0, -15)).Z, 4);
    }

    public static TheoryData<float, float, float, float, bool> Views => new()
    {
        // camera position x, y, z; turn about y (degrees); orthographic
        { 0f, 0f, -10f, 0f, false },
        { 3f, -2f, -8f, 25f, false },
        { 0f, 5f, -12f, -40f, false },
        { 1f, 1f, -10f, 0f, true },
        { 0f, 0f, -6f, 30f, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void World_to_screen_and_back_through_the_screen_ray_round_trip(float x, float y, float z, float yaw, bool orthographic)
    {
        // A fixed pitch of 10 and roll of 5 are added to each row's yaw, so a mistake in the order
        // of rotations shows up even where the yaw is 0.
        var cam = StageCamera(new Vector3(x, y, z), new Vector3(10f, yaw, 5f));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 55f;

        foreach (var point in new[] { new Vector3(0, 0, 0), new Vector3(2.5f, -1.5f, 1f), new Vector3(-3f, 4f, 6f) })
        {
            var screen = cam.WorldToScreenPoint(point);
            Assert.True(screen.Z > 0f, $"{point} should be in front, depth {screen.Z}");

            // The depth in screen.Z is what makes the way back unique; without it a pixel stands
            // for a whole ray.
            Near(point, cam.ScreenToWorldPoint(screen), 1e-3f);
            var ray = cam.ScreenPointToRay(screen);
            // Projects the point onto the ray to find the nearest place on it. This is a distance
            // only because the direction has unit length; the next check then demands that the ray
            // passes through the point.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Near(point, ray.GetPoint(along), 1e-3f);
            var viewport = cam.WorldToViewportPoint(point);
            Near(new Vector3(screen.X / 1080f, screen.Y / 1920f, screen.Z), viewport, 1e-4f);
        }
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_screen_mapping()
    {
        var cam = StageCamera(new Vector3(1, 2, -10), new Vector3(0, 15, 0));
        var point = new Vector3(0.5f, -1f, 3f);

        var clip = Vector4.Transform(new Vector4(point, 1f), cam.ViewProjectionMatrix);
        // Dividing by W turns clip coordinates into -1 to 1 across the screen, so (ndc + 1) / 2 ×
        // 1080 gives pixels: -1 becomes 0 and 0 becomes 540.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(point);

        Assert.Equal((ndc.X + 1f) * 0.5f * 1080f, screen.X, 1);
        Assert.Equal((ndc.Y + 1f) * 0.5f * 1920f, screen.Y, 1);
        // Depth after the division runs from 0 to 1, not from -1 to 1.
        Assert.InRange(ndc.Z, 0f, 1f);
        // View space looks along +z, so its Z equals the positive screen depth without a change of
        // sign.
        Assert.Equal(screen.Z, Vector3.Transform(point, cam.ViewMatrix).Z, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        // Created before the others but tagged differently, so being first in the list is not
        // enough to become the main camera.
        var ui = new GameObject("UI Camera") { Tag = "UICamera" }.AddComponent<Camera>();
        var first = StageCamera(Vector3.Zero);
        var second = StageCamera(Vector3.One);

        Assert.Same(first, Camera.Main);
        Assert.Equal(3, Camera.AllCameras.Count);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // The second camera goes out by its object and the first by its component; both ways must
        // take a camera off the list.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Same(ui, Assert.Single(Camera.AllCameras));
    }

    [Fact]
    public void Aspect_and_pixel_size_follow_the_screen()
    {
        var cam = StageCamera(Vector3.Zero);
        // The size changes after the camera exists, so a value stored at creation would fail here.
        _host.Runtime.ScreenWidth = 1536;
        _host.Runtime.ScreenHeight = 2048;

        Assert.Equal(1536, cam.PixelWidth);
        Assert.Equal(0.75f, cam.Aspect, 5);
        Near(new Vector3(1536, 2048, 5), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(1536, 2048, 5))), 1e-2f);
    }
}
