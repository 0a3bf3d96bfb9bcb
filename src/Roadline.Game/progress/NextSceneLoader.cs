using Roadline.Engine;

namespace Roadline.Game.Progress;

/// <summary>
/// Leaves its scene for the next one in build order on its first frame: what the start-up scene does once it
/// has nothing more to wait for.
/// </summary>
public class NextSceneLoader : Behaviour
{
    protected override void Start()
    {
        var runtime = EngineRuntime.Current!;
        var next = (GameObject.Scene ?? runtime.SceneManager.ActiveScene).BuildIndex + 1;
        if (next < runtime.Build.SceneCount) runtime.SceneManager.LoadScene(next);
    }
}
