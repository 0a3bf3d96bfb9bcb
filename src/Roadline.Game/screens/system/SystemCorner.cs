/*
 * Builds the strip of small controls at the bottom of a stage as one canvas and returns its root.
 * Place only assembles and wires objects: the version's button passes taps to a DebugCounter, the
 * identifier's label goes to an AdvertisingID component, and the third button opens the debug
 * console. ShowWhileDebugConsoleOn shows or hides that third button, following
 * DebugConsole.Changed from its Awake until it is destroyed.
 */
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens;

/// <summary>
/// The small print along the bottom of every stage: the version (tapped five times, it turns the debug
/// console on), the advertising identifier (a click copies it), and a way back into the console once it is on.
/// </summary>
public static class SystemCorner
{
    public static GameObject Place()
    {
        var root = new GameObject("System Corner");
        root.AddComponent<Canvas>().SortingOrder = 40;
        var t = root.Transform;
        var ink = Widgets.Ink.WithAlpha(0.55f);

        var versionButton = new GameObject("Version", t);
        RectTransform.Of(versionButton).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16f, 12f), new Vector2(220f, 56f));
        // A fully transparent image gives the button a target graphic without drawing a box behind
        // the version.
        var hit = versionButton.AddComponent<Image>();
        hit.Color = Color.Clear;
        var version = Widgets.Label(versionButton.Transform, "Label", "", 28, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 56f), TextAnchor.MiddleLeft, ink);
        version.GameObject.AddComponent<AppVersion>();
        var counter = versionButton.AddComponent<DebugCounter>();
        var tap = versionButton.AddComponent<Button>();
        tap.TargetGraphic = hit;
        tap.OnClick.AddListener(counter.Tap);

        var idButton = new GameObject("Advertising ID", t);
        RectTransform.Of(idButton).Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(780f, 56f));
        var idHit = idButton.AddComponent<Image>();
        idHit.Color = Color.Clear;
        var idLabel = Widgets.Label(idButton.Transform, "Label", "", 26, new Vector2(0.5f), Vector2.Zero, new Vector2(780f, 56f), TextAnchor.MiddleRight, ink);
        idButton.AddComponent<Button>().TargetGraphic = idHit;
        var display = idButton.AddComponent<AdvertisingID>();
        // Set only after AddComponent has returned, so code that runs while the component is being
        // added finds no label yet.
        display._idText = idLabel;

        var open = Widgets.Button(t, "Open Debug Console", "Debug", Vector2.Zero, new Vector2(250f, 10f), new Vector2(150f, 60f), Color.White, Widgets.Ink);
        open.GetComponentInChildren<Text>()!.FontSize = 28;
        open.OnClick.AddListener(DebugConsole.Open);
        open.GameObject.AddComponent<ShowWhileDebugConsoleOn>();

        root.AddComponent<DebugConsolePanel>();
        return root;
    }
}

/// <summary>Keeps its object visible only once the debug console has been turned on.</summary>
public class ShowWhileDebugConsoleOn : Behaviour
{
    private GameObject? _target;

    protected override void Awake()
    {
        _target = GameObject;
        // The event calls the handler directly, not through a frame update, so it can show the
        // button again while its object is inactive.
        DebugConsole.Changed += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => DebugConsole.Changed -= Refresh;

    private void Refresh()
    {
        // Turned on and closed shows the button; turned on and open hides it, as the console then
        // needs no opener.
        if (_target is { IsDestroyed: false }) _target.SetActive(DebugConsole.IsInitialized && !DebugConsole.IsOpen);
    }
}
