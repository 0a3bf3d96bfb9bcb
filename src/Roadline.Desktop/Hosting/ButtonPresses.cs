using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.UI;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// --press: once the stage is on screen, clicks the named buttons one after another with the "mouse",
/// at the middle of each on the screen, the way a player would (menus for screenshots and tests).
/// </summary>
internal sealed class ButtonPresses(IReadOnlyList<string> names)
{
    private const int WaitFrames = 30;
    private const int FramesApart = 12;

    // A button that comes later (the win panel's, after a --replay) is waited for this long.
    private const int PatienceFrames = 900;
    private int _waited;

    private int _frame;
    private int _next;
    private Vector2? _down;

    public void BeforeStep(EngineRuntime runtime)
    {
        if (_next >= names.Count) return;
        _frame++;
        var touches = runtime.GetModule<TouchInput>();
        if (_down is { } at)
        {
            touches.Enqueue(new PointerEvent(0, PointerPhase.Ended, at));
            _down = null;
            _next++;
            return;
        }
        if (_frame < WaitFrames + _next * FramesApart) return;

        var name = names[_next];
        var target = Find(name);
        if (target is null)
        {
            if (++_waited < PatienceFrames) return;
            Log.Warning($"--press: no button named '{name}' came on screen in {PatienceFrames} frames; it is skipped.");
            _waited = 0;
            _next++;
            return;
        }
        _waited = 0;
        var rect = RectTransform.Of(target).GetScreenRect();
        _down = rect.Center;
        touches.Enqueue(new PointerEvent(0, PointerPhase.Began, rect.Center));
    }

    private static GameObject? Find(string name)
    {
        foreach (var c in EngineObject.FindObjectsOfType<Component>())
            if (c is IPointerClickHandler && c.GameObject.Name == name) return c.GameObject;
        return null;
    }
}
