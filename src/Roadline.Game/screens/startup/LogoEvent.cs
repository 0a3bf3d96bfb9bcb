using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Startup;

/// <summary>
/// Leaves a logo scene when its animation ends. The build has no logo scene (the start-up scene shows the
/// game's name while the SDKs start); should one be added, its end may never cut the start-up routine short.
/// </summary>
public class LogoEvent : Behaviour
{
    public void OnAnimationEnd()
    {
        if (FindObjectOfType<SDKLoadSceneManager>() is { Step: not (StartUpStep.Done or StartUpStep.NotStarted) })
        {
            Log.Info("The logo animation ended before start-up did; start-up loads the next scene itself.");
            return;
        }
        var runtime = EngineRuntime.Current!;
        runtime.SceneManager.LoadScene(runtime.SceneManager.ActiveScene.BuildIndex + 1);
    }
}
