using Roadline.Engine;
using Roadline.Engine.SceneManagement;

namespace Roadline.Desktop.Hosting;

/// <summary>The start-up scene: for now a plain loading screen that goes on to the boot scene.</summary>
internal static class StartupScene
{
    public static void Build(Scene scene)
    {
        var go = new GameObject("Startup");
        go.AddComponent<GoToBoot>();
    }

    private sealed class GoToBoot : Behaviour
    {
        private int _frames;

        // One drawn frame of the loading screen before the boot scene takes over.
        protected override void Update()
        {
            if (++_frames == 2) EngineRuntime.Current!.SceneManager.LoadScene(SceneList.BootIndex);
        }
    }
}
