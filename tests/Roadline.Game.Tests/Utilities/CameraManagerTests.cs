/*
 * Checks how CameraManager fits a camera's vertical field of view to the shape of the window. The
 * expected angles rest on one relation: the height visible at distance 1 is twice the tangent of
 * half the angle, and the width is that height times the window's width over its height. Three
 * tests use a bare camera in a HeadlessHost; the last starts a whole stage, where wide windows
 * also bring the view closer. After a window size change the tests step the host before reading
 * the angle, whereas SetCam and ResetCam are read back at once.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Tests.Utilities;

public class CameraManagerTests
{
    private static (Camera Camera, CameraManager Manager) StageCamera(float authoredFov)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        // Set before the manager is added, since adding it already fits the camera: a test below
        // reads 70.26 without a step. Set afterwards, this value would overwrite the fitted one.
        camera.FieldOfView = authoredFov;
        return (camera, go.AddComponent<CameraManager>());
    }

    private static float VisibleHeight(float fov) => 2f * MathF.Tan(fov * 0.5f * MathF.PI / 180f);

    /// <summary>
    /// For 2340 by 1080 the ratio 2.1667 is 1.21875 times 16/9. Multiplying tan 30° by that gives
    /// 0.7037, the tangent of 35.13°, hence 70.26° in full.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 60f)]     // the 9:16 layout itself
    [InlineData(2340, 1080, 70.26f)]  // a taller phone sees more above and below
    [InlineData(900, 400, 72.31f)]    // a narrow window too
    [InlineData(2048, 1536, 60f)]     // a tablet, wider than 9:16, keeps the layout's height
    [InlineData(720, 1280, 60f)]      // so does a landscape window
    public void SetCam_keeps_the_width_of_a_9_by_16_screen_or_on_wider_screens_its_height(int height, int width, float expected)
    {
        using var host = new HeadlessHost();
        var (camera, manager) = StageCamera(60f);

        manager.SetCam(height, width);

        Assert.Equal(expected, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void Every_window_shape_shows_the_whole_9_by_16_layout_and_a_portrait_one_exactly_its_width()
    {
        using var host = new HeadlessHost();
        var (camera, manager) = StageCamera(45f);
        var layoutHeight = VisibleHeight(45f);
        var layoutWidth = layoutHeight * 9f / 16f;

        foreach (var (h, w) in new[] { (960, 540), (2400, 1080), (900, 400), (720, 1280), (1080, 1920), (1080, 2560), (1000, 1000), (320, 180) })
        {
            // One manager takes the sizes in turn, so scaling the current angle instead of the
            // authored 45° would add up and fail.
            manager.SetCam(h, w);
            var height = VisibleHeight(camera.FieldOfView);
            var width = height * w / h;
            Assert.True(height >= layoutHeight - 1e-4f && width >= layoutWidth - 1e-4f, $"{w}x{h} shows {width}x{height} of a {layoutWidth}x{layoutHeight} layout");
            // One dimension has to be tight: 1000x1000 shows 0.828 by 0.828 of a 0.466 by 0.828
            // layout, so there it is the height.
            Assert.True(MathF.Abs(width - layoutWidth) < 1e-4f || MathF.Abs(height - layoutHeight) < 1e-4f, $"{w}x{h} shows more than it needs");
            // Whole-number products compare h/w with 16/9 without rounding; 960 by 540 gives 8640
            // on both sides and counts as portrait.
            if (h * 9 >= w * 16) Assert.Equal(layoutWidth, width, 4);
        }
    }

    [Fact]
    public void The_camera_is_fitted_when_the_stage_starts_again_whenever_the_window_changes_size_and_ResetCam_returns_to_the_latest_size()
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1080;
        host.Runtime.ScreenHeight = 2340;
        var (camera, manager) = StageCamera(60f);
        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);

        host.Runtime.ScreenWidth = 1280;
        host.Runtime.ScreenHeight = 720;
        host.Step();
        Assert.Equal(60f, camera.FieldOfView, 0.01f);

        host.Runtime.ScreenWidth = 400;
        host.Runtime.ScreenHeight = 900;
        host.Step();
        Assert.Equal(72.31f, camera.FieldOfView, 0.01f);

        // The window stays at 400 by 900 while SetCam is given another shape, so 72.31 shows that
        // ResetCam goes by the window and not by the last SetCam.
        manager.SetCam(2048, 1536);
        manager.ResetCam();
        Assert.Equal(72.31f, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_wide_window_frames_the_stage_closer_with_its_objects_below_the_buttons_and_its_drawing_area_whole_and_a_portrait_one_as_made()
    {
        using var stage = new Roadline.Game.Tests.Play.StageHost(Roadline.Game.Tests.Play.Layouts.Gap).Start();
        var camera = Camera.Main!;
        var area = GameObject.FindGameObjectsWithTag("RaycastPoint").Single().Transform;
        Assert.True(MathF.Abs(camera.FieldOfView - 60f) < 0.01f, $"{stage.Host.Runtime.ScreenWidth}x{stage.Host.Runtime.ScreenHeight}: {camera.FieldOfView}°");

        foreach (var (w, h) in new[] { (1280, 720), (1280, 360), (2560, 720) })
        {
            stage.Host.Runtime.ScreenWidth = w;
            stage.Host.Runtime.ScreenHeight = h;
            stage.Step();
            Assert.True(camera.FieldOfView < 59f, $"{w}x{h}: {camera.FieldOfView}° frames the stage no closer");
            Assert.True(camera.FieldOfView > 60f / CameraManager.MaxZoom - 1f, $"{w}x{h}: {camera.FieldOfView}° is closer than the limit");
            var things = EngineObject.FindObjectsOfType<Car>().Select(c => c.Transform).Concat(EngineObject.FindObjectsOfType<Flag>().Select(f => f.Transform)).ToList();
            // Guards the loop below, which would pass without checking anything if no car or flag
            // were found.
            Assert.Equal(2, things.Count);
            foreach (var thing in things)
            {
                var at = camera.WorldToViewportPoint(thing.Position);
                Assert.InRange(at.X, 0f, 1f);
                Assert.InRange(at.Y, 0f, 1f - CameraManager.TopBand);
            }
            // Opposite corners of a unit square in the area's own space; with both in view, the
            // upright rectangle between them is too.
            foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) })
            {
                var at = camera.WorldToViewportPoint(area.TransformPoint(corner) with { Z = 0f });
                Assert.InRange(at.X, -1e-3f, 1.001f);
                Assert.InRange(at.Y, -1e-3f, 1.001f);
            }
        }

        // Back to exactly 9:16, which must undo the closer framing left by the wide windows.
        stage.Host.Runtime.ScreenWidth = 1080;
        stage.Host.Runtime.ScreenHeight = 1920;
        stage.Step();
        Assert.Equal(60f, camera.FieldOfView, 0.01f);
    }
}
