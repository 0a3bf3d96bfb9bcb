using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Utilities;

public class CameraManagerTests
{
    private static (Camera Camera, CameraManager Manager) StageCamera(float authoredFov)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = authoredFov;
        return (camera, go.AddComponent<CameraManager>());
    }

    [Theory]
    [InlineData(1920, 1080, 60f)]     // the 9:16 layout itself
    [InlineData(2340, 1080, 70.26f)]  // a taller phone sees more above and below
    [InlineData(2048, 1536, 46.83f)]  // a tablet sees less
    public void SetCam_keeps_the_width_of_a_9_by_16_screen(int height, int width, float expected)
    {
        using var host = new HeadlessHost();
        var (camera, manager) = StageCamera(60f);

        manager.SetCam(height, width);

        Assert.Equal(expected, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void The_camera_is_fitted_to_the_screen_when_the_stage_starts_and_ResetCam_returns_to_that_screen()
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1080;
        host.Runtime.ScreenHeight = 2340;
        var (camera, manager) = StageCamera(60f);
        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);

        manager.SetCam(2048, 1536);
        manager.ResetCam();

        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void The_visible_width_at_any_distance_is_that_of_the_layout_screen()
    {
        using var host = new HeadlessHost();
        var (camera, manager) = StageCamera(45f);
        static float VisibleWidth(float fov, int height, int width) =>
            2f * MathF.Tan(fov * 0.5f * MathF.PI / 180f) * width / height;
        var layoutWidth = VisibleWidth(45f, 1920, 1080);

        foreach (var (h, w) in new[] { (2400, 1080), (1280, 800), (1080, 1920) })
        {
            manager.SetCam(h, w);
            Assert.Equal(layoutWidth, VisibleWidth(camera.FieldOfView, h, w), 3);
        }
    }
}
