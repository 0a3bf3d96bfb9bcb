using Roadline.Desktop.Options;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Replays;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// "replay FILE" in the window: the game starts as always, and once the boot scene has opened a stage the
/// replay is put on the Watch screen; closing it leaves the player on that stage.
/// </summary>
internal sealed class ReplayInWindow(ReplayRequest request)
{
    private bool _begun;

    public void BeforeStep(EngineRuntime runtime)
    {
        if (_begun || runtime.InFrame) return;
        if (runtime.SceneManager.ActiveScene.BuildIndex < DrawSceneManager.StartSceneIndex) return;
        if (EngineObject.FindObjectOfType<GameManager>() is not { StageNumber: > 0 }) return;
        _begun = true;
        if (WatchSession.Begin(request.Replay, runtime, retryAfter: false) is null)
            Log.Error($"replay: {request.File} could not be put on screen");
    }
}
