using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Device;

/// <summary>The debug console's panel in the game's UI: built from its options while it is open.</summary>
public class DebugConsolePanel : Behaviour
{
    private static readonly Color StepperColour = Color.FromHex("#E5E8E8");

    private GameObject? _panel;
    private readonly List<(DebugOption Option, Text Value)> _numbers = [];
    private Text? _confirm;
    private DebugOption? _pending;

    protected override void Awake() => DebugConsole.Changed += Refresh;

    protected override void Start() => Refresh();

    protected override void OnDestroy() => DebugConsole.Changed -= Refresh;

    /// <summary>The option waiting for its confirmation, or null.</summary>
    public DebugOption? Pending => _pending;

    public void Refresh()
    {
        if (IsDestroyed) return;
        if (_panel is not null) Destroy(_panel);
        _panel = null;
        _numbers.Clear();
        _pending = null;
        if (DebugConsole.IsOpen) Build();
    }

    private void Build()
    {
        var options = DebugConsole.Options;
        // The title, a row an option, the line that asks for a second press, then Close: no empty band.
        var height = 250f + options.Count * 150f + 90f;
        _panel = new GameObject("Debug Console", Transform);
        RectTransform.Of(_panel).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // While the console is open, a press anywhere else must not start a road.
        _panel.AddComponent<Image>().Color = new Color(0.05f, 0.1f, 0.16f, 0.35f);
        _panel.AddComponent<PressBlocker>();
        var card = new GameObject("Card", _panel.Transform);
        RectTransform.Of(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(960f, height));
        card.AddComponent<FitToCanvas>(); // a large UI size on a narrow window
        var p = card.Transform;
        Widgets.Panel(p, "Panel", Vector2.Zero, new Vector2(960f, height));
        var top = height / 2f;
        Widgets.Label(p, "Title", "Debug console", 56, new Vector2(0.5f), new Vector2(0f, top - 80f), new Vector2(880f, 80f), TextAnchor.MiddleCenter, Widgets.Ink);

        var y = top - 200f;
        foreach (var option in options)
        {
            if (option.IsNumber)
            {
                Widgets.Label(p, option.Name, option.Name, 40, new Vector2(0.5f), new Vector2(-200f, y), new Vector2(480f, 90f), TextAnchor.MiddleLeft, Widgets.Ink);
                var value = Widgets.Label(p, option.Name + " Value", "", 44, new Vector2(0.5f), new Vector2(230f, y), new Vector2(160f, 90f), TextAnchor.MiddleCenter, Widgets.Ink);
                _numbers.Add((option, value));
                var o = option;
                Widgets.Button(p, option.Name + " Minus", "-", new Vector2(0.5f), new Vector2(90f, y), new Vector2(110f, 100f), StepperColour, Widgets.Ink).OnClick.AddListener(() => Change(o, -1));
                Widgets.Button(p, option.Name + " Plus", "+", new Vector2(0.5f), new Vector2(370f, y), new Vector2(110f, 100f), StepperColour, Widgets.Ink).OnClick.AddListener(() => Change(o, +1));
            }
            else
            {
                var o = option;
                Widgets.Button(p, option.Name, option.Name, new Vector2(0.5f), new Vector2(0f, y), new Vector2(860f, 110f), Color.FromHex("#F9E0DC"), Color.FromHex("#C0392B")).OnClick.AddListener(() => Press(o));
            }
            y -= 150f;
        }
        _confirm = Widgets.Label(p, "Confirm", "", 34, new Vector2(0.5f), new Vector2(0f, y + 40f), new Vector2(880f, 60f), TextAnchor.MiddleCenter, Color.FromHex("#C0392B"));
        var close = Widgets.Button(p, "Close", "Close", new Vector2(0.5f), new Vector2(0f, -height / 2f + 90f), new Vector2(400f, 110f), Widgets.Accent, Color.White);
        close.OnClick.AddListener(DebugConsole.Close);
        // Esc closes it as it closes every other panel (over them all: it lies over the whole screen).
        ButtonShortcut.Add(close, ShortcutPriority.Card + 100, Roadline.Engine.Input.KeyCode.Escape);
        ShowNumbers();
    }

    /// <summary>An action that loses something runs on its second press; the first asks.</summary>
    public void Press(DebugOption option)
    {
        if (option.NeedsConfirmation && _pending != option)
        {
            _pending = option;
            if (_confirm is not null) _confirm.Value = $"Press \"{option.Name}\" again to confirm.";
            return;
        }
        _pending = null;
        option.Run!();
    }

    public void Change(DebugOption option, int by)
    {
        option.Set!(option.Get!() + by);
        ShowNumbers();
    }

    private void ShowNumbers()
    {
        foreach (var (option, value) in _numbers) value.Value = option.Get!().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
