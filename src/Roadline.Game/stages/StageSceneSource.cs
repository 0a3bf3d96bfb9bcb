using Roadline.Engine.SceneManagement;
using Roadline.Game.Screens.Device;

namespace Roadline.Game.Stages;

/// <summary>A stage scene in the build: read from its file when the build is made, built when it loads.</summary>
public sealed class StageSceneSource(StageFile stage, PrefabRegistry registry) : ISceneSource
{
    public StageFile Stage { get; } = stage;

    public string Name => Stage.Name;

    public void Build(Scene scene)
    {
        StageBuilder.Build(Stage, registry);
        Screens.Device.SystemScreens.PlaceInStage();
    }
}
