using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Startup;

namespace Roadline.Game.Screens.Device;

/// <summary>
/// The small print along the bottom of every stage: the version (tapped five times, it turns the debug
/// console on), the advertising identifier (a click copies it), and a way back into the console once it is on.
/// </summary>
public static class SystemCorner
{
    /// <summary>The version's right edge from the canvas's left, with a gap: where the identifier's line may start.</summary>
    private const float VersionRight = 16f + 220f + 24f;

    public static GameObject Place()
    {
        var root = new GameObject("System Corner");
        root.AddComponent<Canvas>().SortingOrder = 40;
        var t = root.Transform;
        var ink = Widgets.Ink.WithAlpha(0.55f);

        var versionButton = new GameObject("Version", t);
        RectTransform.Of(versionButton).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16f, 12f), new Vector2(220f, 56f));
        var hit = versionButton.AddComponent<Image>();
        hit.Color = Color.Clear;
        var version = Widgets.Label(versionButton.Transform, "Label", "", 28, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 56f), TextAnchor.MiddleLeft, ink);
        version.GameObject.AddComponent<AppVersion>();
        var counter = versionButton.AddComponent<DebugCounter>();
        var tap = versionButton.AddComponent<Button>();
        tap.TargetGraphic = hit;
        tap.OnClick.AddListener(counter.Tap);

        // The identifier's line runs from beside the version to the right edge (at most 780 wide), so on a narrow
        // canvas (a large UI size) it never lies over the version and takes its taps.
        var idButton = new GameObject("Advertising ID", t);
        RectTransform.Of(idButton).Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(-(VersionRight + 16f), 56f));
        idButton.AddComponent<MaxWidth>().width = 780f;
        var idHit = idButton.AddComponent<Image>();
        idHit.Color = Color.Clear;
        var idLabel = Widgets.Label(idButton.Transform, "Label", "", 26, new Vector2(0.5f), Vector2.Zero, new Vector2(780f, 56f), TextAnchor.MiddleRight, ink);
        RectTransform.Of(idLabel.GameObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        idButton.AddComponent<Button>().TargetGraphic = idHit;
        var display = idButton.AddComponent<AdvertisingID>();
        display._idText = idLabel;

        var open = Widgets.Button(t, "Open Debug Console", "Debug", Vector2.Zero, new Vector2(250f, 10f), new Vector2(150f, 60f), Color.White, Widgets.Ink);
        open.GetComponentInChildren<Text>()!.FontSize = 28;
        open.OnClick.AddListener(DebugConsole.Open);
        open.GameObject.AddComponent<ShowWhileDebugConsoleOn>();

        root.AddComponent<DebugConsolePanel>();
        // Under a panel that covers the stage the small print steps back: the garage, the win panel's "No thanks"
        // and the dimmers of the settings and the key list would otherwise run into it or lie under it.
        var behind = root.AddComponent<SmallPrintBehindPanels>();
        behind.parts = [versionButton.AddComponent<CanvasGroup>(), idButton.AddComponent<CanvasGroup>(), open.GameObject.AddComponent<CanvasGroup>()];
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
        DebugConsole.Changed += Refresh;
        // At once, not on the first frame: a scene is drawn once before its first frame runs.
        Refresh();
    }

    protected override void OnDestroy() => DebugConsole.Changed -= Refresh;

    private void Refresh()
    {
        if (_target is { IsDestroyed: false }) _target.SetActive(DebugConsole.IsInitialized && !DebugConsole.IsOpen);
    }
}

/// <summary>Keeps a rectangle stretched across its parent no wider than <see cref="width"/>, on the side of its pivot.</summary>
public sealed class MaxWidth : Behaviour
{
    public float width;
    private float _insetFor = float.NaN;
    private float _baseInset = float.NaN;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent is { } p ? RectTransform.Of(p.GameObject) : null;
        if (rect is null || parent is null) return;
        if (float.IsNaN(_baseInset)) _baseInset = -rect.SizeDelta.X;
        var across = parent.Rect.Size.X;
        if (across == _insetFor) return;
        _insetFor = across;
        // Stretched, the rectangle is as wide as its parent less its insets; past the width, the inset grows.
        var inset = MathF.Max(_baseInset, across - width);
        rect.SizeDelta = new Vector2(-inset, rect.SizeDelta.Y);
    }
}

/// <summary>Hides the system corner's small print (and takes no presses on it) while a panel of the stage is up.</summary>
public sealed class SmallPrintBehindPanels : Behaviour
{
    public CanvasGroup[] parts = [];
    private bool _hidden;

    private UIManager? _ui;
    private KeyHelpOverlay? _keys;

    /// <summary>A panel covers the stage now: settings, comfort, the garage, the win panel or the key list.</summary>
    public static bool PanelIsUp(UIManager? ui, KeyHelpOverlay? keys) =>
        ui is not null && (ui.settingPanel is { ActiveInHierarchy: true } || ui.skinPanel is { ActiveInHierarchy: true }
            || ui.winPanel is { ActiveInHierarchy: true } || ui.Comfort is { IsOpen: true })
        || keys is { IsShown: true };

    /// <summary>The same, finding the stage's screens itself.</summary>
    public static bool PanelIsUp() => PanelIsUp(FindObjectOfType<UIManager>(), FindObjectOfType<KeyHelpOverlay>());

    protected override void LateUpdate()
    {
        if (_ui is null || _ui.IsDestroyed) _ui = FindObjectOfType<UIManager>();
        if (_keys is null || _keys.IsDestroyed) _keys = FindObjectOfType<KeyHelpOverlay>();
        var hide = PanelIsUp(_ui, _keys);
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var group in parts)
        {
            group.Alpha = hide ? 0f : 1f;
            group.BlocksRaycasts = !hide;
            group.Interactable = !hide;
        }
    }
}
