using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

/// <summary>
/// A headless engine with a screen of a chosen size and helpers that build UI the way the game's
/// screens do: canvases, rectangles placed by their canvas-unit corner, images and buttons.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost();
        Host.Runtime.ScreenWidth = screenWidth;
        Host.Runtime.ScreenHeight = screenHeight;
        Stage = new StageRecorder();
        Host.Touches.AddConsumer(Stage);
    }

    public HeadlessHost Host { get; }

    /// <summary>Stands for the stage's gestures: a consumer below the UI that takes every finger it sees.</summary>
    public StageRecorder Stage { get; }

    public EventSystem Events => Host.Runtime.GetModule<EventSystem>();

    public UiWorld World => Host.Runtime.GetModule<UiWorld>();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with its lower-left anchor at the parent's lower-left corner: <paramref name="min"/> is its lower-left corner in the parent's units.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 min, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, min, size);
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 min, Vector2 size)
    {
        var rt = Box(parent, name, min, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, Vector2 min, Vector2 size)
    {
        var image = Image(parent, name, min, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The centre of a rectangle on the screen, where a player would tap it.</summary>
    public static Vector2 ScreenCentre(RectTransform rt) => rt.GetScreenRect().Center;

    public static Vector2 ScreenCentre(Component c) => ScreenCentre(c.GetComponent<RectTransform>()!);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer events that reach the stage, taking every press it is offered.</summary>
internal sealed class StageRecorder : IPointerConsumer
{
    public List<PointerEvent> Events { get; } = [];

    public int Priority => 0;

    public int Presses => Events.Count(e => e.Phase == PointerPhase.Began);

    public int Releases => Events.Count(e => e.Phase == PointerPhase.Ended);

    public bool Consume(in PointerEvent e)
    {
        if (e.PointerId < 0) return false;
        Events.Add(e);
        return true;
    }
}

/// <summary>A target for data-wired calls: counts the calls of its public methods by name.</summary>
internal sealed class CallCounter : Behaviour
{
    public int Clicks;
    public List<string> Calls { get; } = [];

    public void Count()
    {
        Clicks++;
        Calls.Add(nameof(Count));
    }

    public void Note(string what) => Calls.Add(what);
}
