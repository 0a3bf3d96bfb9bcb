using Roadline.Desktop.Options;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --replay: once a stage is on screen, draws its recorded winning stroke, one point a frame, the way
/// verify-stages does headless, so a tester can watch the solution (or take a picture of a stage in
/// play). With --replay-part the first try draws only the start of the stroke, and the try after the
/// reload draws it whole; with --replay-with it is drawn by clicks or by the keyboard cursor.
/// </summary>
internal sealed class StrokeReplay(int firstTryPercent = 100, ReplayInput way = ReplayInput.Drag)
{
    private const int WaitFrames = 30;
    private const int Tries = 2;

    private List<Vector2>? _points;
    private Scene? _scene;
    private int _tries;
    private int _frame;
    private int _next;
    private bool _done;
    private bool _finished;

    public void BeforeStep(EngineRuntime runtime)
    {
        var scene = runtime.SceneManager.ActiveScene;
        if (_done)
        {
            // A lost try reloads the stage: the next try starts on the fresh scene.
            if (_tries >= Tries || scene == _scene || firstTryPercent == 100) return;
            _done = false;
            _points = null;
            _frame = 0;
        }
        if (_points is null)
        {
            // Without --stage the game starts as a player's does: the stroke waits for the stage the boot opens.
            if (scene.BuildIndex is >= 0 and < DrawSceneManager.StartSceneIndex || runtime.SceneManager.IsLoadPending)
            {
                _frame = 0;
                return;
            }
            if (++_frame < WaitFrames) return;
            _scene = scene;
            if (scene.BuildIndex < 0 || runtime.Build.Scenes[scene.BuildIndex] is not StageSceneSource stage || Camera.Main is not { } camera)
            {
                Log.Warning("--replay: the scene on screen is not a stage; nothing to replay.");
                _done = true;
                _tries = Tries;
                return;
            }
            _points = StageVerifier.ScreenPointsOf(stage.Stage, camera);
            if (_tries == 0 && firstTryPercent < 100)
                _points = _points.Take(Math.Max(2, _points.Count * firstTryPercent / 100)).ToList();
            _tries++;
            if (way == ReplayInput.Clicks) ComfortSettings.ClickDrawing = true;
            Log.Info($"Replaying {(_points.Count < StageVerifier.ScreenPointsOf(stage.Stage, camera).Count ? "the start of " : "")}the winning stroke of {stage.Stage.FileName} ({_points.Count} points, by {way.ToString().ToLowerInvariant()})");
            _next = 0;
            _finished = false;
        }
        switch (way)
        {
            case ReplayInput.Clicks: ClickStep(runtime); break;
            case ReplayInput.Cursor: CursorStep(runtime); break;
            default: DragStep(runtime); break;
        }
    }

    private void DragStep(EngineRuntime runtime)
    {
        var touches = runtime.GetModule<TouchInput>();
        var points = _points!;
        if (_next == 0) touches.Enqueue(new PointerEvent(0, PointerPhase.Began, points[_next++]));
        else if (_next < points.Count) touches.Enqueue(new PointerEvent(0, PointerPhase.Moved, points[_next++]));
        else
        {
            touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, points[^1]));
            _done = true;
        }
    }

    // A click per point, far enough apart never to read as a double click, then a double click at the end.
    private void ClickStep(EngineRuntime runtime)
    {
        var clicks = EngineObject.FindObjectOfType<ClickDrawing>();
        if (clicks is null || clicks.PendingMoves > 0) return;
        var points = _points!;
        var touches = runtime.GetModule<TouchInput>();
        void Click(Vector2 at)
        {
            touches.Enqueue(new PointerEvent(0, PointerPhase.Began, at));
            touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, at));
        }
        if (_finished)
        {
            if (!clicks.IsDrawing) _done = true;
            return;
        }
        if (_next >= points.Count)
        {
            Click(points[^1]);
            _finished = true;
            return;
        }
        var at = points[_next];
        var spacing = 2.5f * ClickDrawing.DoubleClickPixels;
        // Slow frames: a click every third frame, as a hand would click along the line.
        if (runtime.Time.FrameCount % 3 != 0) return;
        Click(at);
        _next++;
        while (_next < points.Count - 1 && Vector2.Distance(points[_next], at) < spacing) _next++;
    }

    // The keyboard cursor steered with the stick onto each point, its button held from the first.
    private void CursorStep(EngineRuntime runtime)
    {
        var cursor = EngineObject.FindObjectOfType<KeyboardCursor>();
        if (cursor is null) return;
        var keys = runtime.GetModule<KeyInput>();
        var points = _points!;
        if (_next >= points.Count)
        {
            keys.SetLeftStick(Vector2.Zero);
            keys.Enqueue(new KeyEvent(KeyCode.GamepadSouth, false));
            _done = true;
            return;
        }
        // The points are a finger's (below the stroke); the cursor draws at its centre.
        var raise = new Vector2(0f, GameManager.TouchLift - GameManager.LiftOf(KeyboardCursor.Kind));
        var delta = points[_next] + raise - cursor.Position;
        var maxStep = KeyboardCursor.MaxSpeed * runtime.ScreenHeight / 60f;
        if (delta.Length() < 0.5f)
        {
            if (_next == 0) keys.Enqueue(new KeyEvent(KeyCode.GamepadSouth, true));
            _next++;
            keys.SetLeftStick(Vector2.Zero);
            return;
        }
        var stick = delta / maxStep;
        keys.SetLeftStick(stick.Length() > 1f ? Vector2.Normalize(stick) : stick);
    }
}
