/*
 * Checks how the render world's renderer and camera lists follow objects as they are made,
 * switched, destroyed and instantiated. xUnit builds a new instance of the class for each test, so
 * each gets its own headless host, and the lists are read through that host's runtime. Names()
 * reduces the renderer list to object names, so one comparison covers both content and order.
 * After a destroy the tests step the host before they read the list.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RenderWorld World => _host.Runtime.GetModule<RenderWorld>();

    private static MeshRenderer Make(string name, Transform? parent = null)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box;
        return r;
    }

    private string[] Names() => World.Renderers.Select(r => r.GameObject.Name).ToArray();

    [Fact]
    public void Renderers_made_and_destroyed_without_anything_drawing_do_not_grow_the_lists()
    {
        // Headless nobody reads the lists, which is where their holes used to be closed.
        var keep = Make("kept");
        // 200 rounds of 50 make 10,000 renderers, so a capacity of at most 200 shows that freed
        // places are used again.
        for (var round = 0; round < 200; round++)
        {
            for (var i = 0; i < 50; i++) EngineObject.Destroy(Make($"r{round}-{i}").GameObject);
            _host.Step();
        }

        Assert.InRange(World.RegistryCapacity, 1, 200);
        Assert.Equal(["kept"], Names());
        Make("after");
        Assert.Equal(["kept", "after"], Names());
        Assert.Same(keep, World.Renderers[0]);
    }

    [Fact]
    public void Lists_enabled_renderers_of_active_objects_in_switch_on_order()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c", b.Transform);
        var template = GameObject.CreateTemplate("prefab");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(["a", "b", "c"], Names());

        a.Enabled = false;
        b.GameObject.SetActive(false);     // takes its child along
        Assert.Empty(Names());

        a.Enabled = true;
        b.GameObject.SetActive(true);
        // Sorted because the order between b and its child c is left open; only a's first place is
        // asserted, on the next line.
        Assert.Equal(["a", "b", "c"], Names().OrderBy(n => n).ToArray());
        Assert.Equal("a", Names()[0]);      // switched on again first, so listed first

        EngineObject.Destroy(a.GameObject);
        _host.Step();
        EngineObject.Instantiate(template);
        // The template itself was never listed; its instance is, last and under the template's
        // name.
        Assert.Equal(["b", "c", "prefab"], Names());
    }

    [Fact]
    public void Cameras_by_depth_draw_the_stage_before_the_interface()
    {
        var ui = new GameObject("ui").AddComponent<Camera>();
        ui.Depth = 1;
        var stage = new GameObject("stage").AddComponent<Camera>();
        var overlay = new GameObject("overlay").AddComponent<Camera>();
        overlay.Depth = 1;

        Assert.Equal(["stage", "ui", "overlay"], World.CamerasByDepth.Select(c => c.GameObject.Name).ToArray());
        stage.Depth = 5;
        // ui and overlay tie at depth 1 and stay in creation order.
        Assert.Equal(["ui", "overlay", "stage"], World.CamerasByDepth.Select(c => c.GameObject.Name).ToArray());
    }
}
