using Roadline.Engine.SceneManagement;
using Roadline.Game;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Hosting;

internal static class GameScenes
{
    public static void Register(BuildSettings build)
    {
        StageRig.NameLayers();
        GameBootstrap.AddScenes(build, StageLibrary.Load());
    }
}
