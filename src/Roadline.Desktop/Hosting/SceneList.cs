using Roadline.Engine;
using Roadline.Engine.SceneManagement;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// The build's scenes: 0 the start-up scene, 1 the boot scene, then the stages.
/// </summary>
internal static class SceneList
{
    public const int StartupIndex = 0;
    public const int BootIndex = 1;

    public static void Register(BuildSettings build)
    {
        build.Add("Startup", StartupScene.Build);
        build.Add("Boot", static _ => { });
    }
}
