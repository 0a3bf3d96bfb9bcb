using Roadline.Engine.SceneManagement;
using Roadline.Game;

namespace Roadline.Desktop.Hosting;

/// <summary>The build's scene list: the start-up scene, the boot scene, then the stages.</summary>
internal static class GameScenes
{
    public static void Register(BuildSettings build)
    {
        GameBootstrap.AddScenes(build, GameBootstrap.PlaceholderStages(10));
    }
}
