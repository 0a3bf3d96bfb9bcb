using Roadline.Engine.Input;

namespace Roadline.Engine.UI;

/// <summary>
/// Keys that press the button on the same object, exactly as a click would: only while the button is
/// shown (active, not faded out, not under another screen) and interactable, and through the same click, so whatever guards the
/// button's action also guards the key. When several shortcuts share a key the highest priority takes it.
/// </summary>
public sealed class ButtonShortcut : Behaviour, IKeyShortcut
{
    private KeyCode[] _keys = [];

    public KeyCode[] Keys
    {
        get => _keys;
        set => _keys = value ?? [];
    }

    public int Priority { get; set; }

    public bool Handles(KeyCode key) => Array.IndexOf(_keys, key) >= 0;

    public bool CanFire => GetComponent<Button>() is { } button && button.IsActiveAndEnabled && button.IsInteractable() && !FadedOut() && !Covered();

    public void Fire() => GetComponent<Button>()?.Press();

    protected internal override void OnEnable() => EngineRuntime.Current?.GetModule<KeyInput>().AddShortcut(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.GetModule<KeyInput>().RemoveShortcut(this);

    protected internal override void OnDestroy() => EngineRuntime.Current?.GetModule<KeyInput>().RemoveShortcut(this);

    /// <summary>A button under a group faded (nearly) to nothing is not shown, whatever its state.</summary>
    private bool FadedOut()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha < 0.05f) return true;
        return false;
    }

    /// <summary>
    /// A button another screen lies over (a dialog's dimmer that takes presses) is not shown either: a click at its
    /// middle would land on that screen, so its key does nothing there.
    /// </summary>
    private bool Covered()
    {
        if (EngineRuntime.Current is null || GetComponent<RectTransform>() is not { } rect) return false;
        var top = EventSystem.Current.Raycast(rect.GetScreenRect().Center);
        if (top is null) return false;
        for (var t = top.Transform; t is not null; t = t.Parent)
            if (t == Transform) return false;
        return true;
    }

    /// <summary>Adds a shortcut for <paramref name="keys"/> to <paramref name="button"/>'s object.</summary>
    public static ButtonShortcut Add(Button button, int priority, params KeyCode[] keys)
    {
        var s = button.GameObject.AddComponent<ButtonShortcut>();
        s.Keys = keys;
        s.Priority = priority;
        return s;
    }
}
