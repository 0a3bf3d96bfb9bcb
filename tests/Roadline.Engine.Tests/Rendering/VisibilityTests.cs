using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public VisibilityTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Box(Vector3 position, float size = 1f)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box;
        return r;
    }

    // At depth 10 the view reaches ±3.25 across and ±5.77 up; the near plane is 0.3 in front, the far one 1000.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]          // straight ahead
    [InlineData(0f, 0f, -15f, 1f, false)]       // behind the camera
    [InlineData(0f, 0f, -9.85f, 0.1f, false)]   // between the camera and its near plane
    [InlineData(4f, 0f, 0f, 2f, true)]          // reaches in to x = 3, inside the edge
    [InlineData(6f, 0f, 0f, 1f, false)]         // off to the right
    [InlineData(0f, 6.7f, 0f, 1f, false)]       // above the top edge
    [InlineData(0f, 6.7f, 10f, 1f, true)]       // the same height farther away is inside the taller view
    [InlineData(0f, 0f, 995f, 1f, false)]       // beyond the far plane
    public void Renderer_is_visible_only_inside_the_camera_view(float x, float y, float z, float size, bool expected)
    {
        var box = Box(new Vector3(x, y, z), size);

        Assert.Equal(expected, box.IsVisibleFrom(_camera));
        Assert.Equal(expected, box.IsVisible);
    }

    [Fact]
    public void Disabled_culled_and_empty_renderers_are_not_visible()
    {
        var box = Box(Vector3.Zero);
        Assert.True(box.IsVisible);

        box.Enabled = false;
        Assert.False(box.IsVisible);
        box.Enabled = true;

        box.GameObject.Layer = 9;
        _camera.CullingMask = ~(1 << 9);
        Assert.False(box.IsVisible);
        _camera.CullingMask = LayerMask.AllLayers;

        _camera.Enabled = false;
        Assert.False(box.IsVisible);
        Assert.True(box.IsVisibleFrom(_camera)); // asked of that camera directly, its frustum still answers
        _camera.Enabled = true;

        box.Mesh = null;
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var box = Box(new Vector3(1, 2, 3));
        box.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        box.Transform.EulerAngles = new Vector3(0, 0, 90);

        var b = box.Bounds;

        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 4f, 1f), b.Size) < 1e-4f, $"size {b.Size}");
    }

    [Fact]
    public void A_sprite_is_seen_face_on_and_its_bounds_are_its_size()
    {
        var go = new GameObject("sprite");
        go.Transform.Position = new Vector3(0, 0, 20);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2, 3);
        Assert.False(sprite.IsVisible); // no picture yet

        sprite.Sprite = "coin";
        Assert.True(sprite.IsVisible);
        Assert.Equal(new Vector3(2, 3, 0), sprite.Bounds.Size);
    }
}
