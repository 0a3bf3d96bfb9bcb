using Roadline.Engine.SceneManagement;
using Roadline.Game;
using Roadline.Game.Screens.Startup;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Hosting;

/// <summary>The build's scene list: the start-up scene, the boot scene, then the stages from the stage files.</summary>
internal static class GameScenes
{
    /// <exception cref="StageFormatException">A stage file is broken; the message names the file and the field.</exception>
    public static void Register(BuildSettings build)
    {
        StageRig.NameLayers();
        GameBootstrap.AddScenes(build, StageLibrary.Load(), Game.Screens.Startup.StartUpScene.Scene());
    }
}
