/*
 * Runs the loading screen headless as scene 0 with an empty scene behind it, and checks the bar
 * part way and then the unprompted change of scene.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.UI;
using Roadline.Game.Screens;

namespace Roadline.Game.Tests.Screens;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_screen_fills_its_bar_then_moves_on_to_the_next_scene()
    {
        _host.Build.Add(LoadingScreen.Scene());
        _host.Build.Add("next", _ => { });
        _host.LoadScene(0);
        _host.StepSeconds(0.4f);

        var bar = Engine.EngineObject.FindObjectOfType<LoadingScreen>()!.bar!;
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        Assert.Equal(0, _host.ActiveScene.BuildIndex);

        // Together with the 0.4 s above this makes 0.9 s, by which time the change must have
        // happened.
        _host.StepSeconds(0.5f);
        Assert.Equal(1, _host.ActiveScene.BuildIndex);
        Assert.Equal([0, 1], _host.SceneLoads);
    }
}
