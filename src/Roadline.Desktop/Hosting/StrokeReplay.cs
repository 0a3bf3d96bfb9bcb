using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --replay: once a stage is on screen, draws its recorded winning stroke with the "mouse", one point a
/// frame, the way verify-stages does headless, so a tester can watch the solution (or take a picture
/// of a stage in play).
/// </summary>
internal sealed class StrokeReplay
{
    private const int WaitFrames = 30;

    private List<Vector2>? _points;
    private int _frame;
    private int _next;
    private bool _done;

    public void BeforeStep(EngineRuntime runtime)
    {
        if (_done) return;
        if (_points is null)
        {
            if (++_frame < WaitFrames) return;
            var scene = runtime.SceneManager.ActiveScene;
            if (scene.BuildIndex < 0 || runtime.Build.Scenes[scene.BuildIndex] is not StageSceneSource stage || Camera.Main is not { } camera)
            {
                Log.Warning("--replay: the scene on screen is not a stage; nothing to replay.");
                _done = true;
                return;
            }
            _points = StageVerifier.ScreenPointsOf(stage.Stage, camera);
            Log.Info($"Replaying the winning stroke of {stage.Stage.FileName} ({_points.Count} points)");
            runtime.GetModule<TouchInput>().Enqueue(new PointerEvent(0, PointerPhase.Began, _points[0]));
            _next = 1;
            return;
        }
        var touches = runtime.GetModule<TouchInput>();
        if (_next < _points.Count)
        {
            touches.Enqueue(new PointerEvent(0, PointerPhase.Moved, _points[_next++]));
            return;
        }
        touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, _points[^1]));
        _done = true;
    }
}
