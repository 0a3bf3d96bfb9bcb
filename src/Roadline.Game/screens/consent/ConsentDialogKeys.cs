using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Consent;

/// <summary>
/// The privacy dialog from the keyboard: Tab (Shift+Tab back) or the arrow keys move a ring from button to
/// button, Enter or Space presses the one in the ring. Nothing is in the ring when the dialog opens, so a
/// key pressed out of habit answers nothing; Esc answers nothing either. While the dialog is open its keys
/// reach nothing beneath it.
/// </summary>
public sealed class ConsentDialogKeys : Behaviour
{
    private static readonly Color RingColour = Color.FromHex("#1C71D8");

    private readonly List<(Button Button, GameObject Ring)> _stops = [];
    private readonly List<IKeyShortcut> _keys = [];
    private int _focus = -1;

    /// <summary>The button Enter or Space would press now, or null.</summary>
    public Button? Focused => _focus >= 0 ? _stops[_focus].Button : null;

    /// <summary>
    /// A button in the dialog, in the order Tab visits them; call it before the button is made, so its ring
    /// lies under it and shows as a frame round its edge.
    /// </summary>
    public Button Stop(Transform parent, Vector2 at, Vector2 size, Func<Button> make)
    {
        var ring = Widgets.Image(parent, "Focus Ring", at, size + new Vector2(28f), RingColour, "ui/rounded");
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        var button = make();
        _stops.Add((button, ring.GameObject));
        return button;
    }

    protected override void Awake()
    {
        _keys.Add(new Shortcut(this, () => Move(Shifted() ? -1 : 1), KeyCode.Tab));
        _keys.Add(new Shortcut(this, () => Move(1), KeyCode.RightArrow, KeyCode.DownArrow));
        _keys.Add(new Shortcut(this, () => Move(-1), KeyCode.LeftArrow, KeyCode.UpArrow));
        _keys.Add(new Shortcut(this, () => Focused?.Press(), KeyCode.Enter, KeyCode.Space, KeyCode.GamepadSouth));
    }

    protected override void OnEnable()
    {
        var input = EngineRuntime.Current?.GetModule<KeyInput>();
        foreach (var k in _keys) input?.AddShortcut(k);
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        var input = EngineRuntime.Current?.GetModule<KeyInput>();
        foreach (var k in _keys) input?.RemoveShortcut(k);
    }

    private static bool Shifted() => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    private void Move(int step)
    {
        if (_stops.Count == 0) return;
        if (_focus >= 0) _stops[_focus].Ring.SetActive(false);
        // The first press enters the row at its start (forward) or its end (back).
        _focus = _focus < 0 ? (step > 0 ? 0 : _stops.Count - 1) : (_focus + step + _stops.Count) % _stops.Count;
        _stops[_focus].Ring.SetActive(true);
    }

    private sealed class Shortcut(ConsentDialogKeys owner, Action act, params KeyCode[] keys) : IKeyShortcut
    {
        public int Priority => ShortcutPriority.Dialog;

        public bool Handles(KeyCode key) => Array.IndexOf(keys, key) >= 0;

        // Taken whenever the dialog is open, focused button or not, so the key goes to nothing under it.
        public bool CanFire => owner.IsActiveAndEnabled;

        public void Fire() => act();
    }
}
