using Roadline.Engine;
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
            Log.Warning($"--press: no button named '{name}' is on screen; it is skipped.");
            _next++;
            return;
        }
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
