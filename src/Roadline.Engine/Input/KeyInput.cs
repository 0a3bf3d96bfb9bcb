namespace Roadline.Engine.Input;

/// <summary>
/// The keyboard and the gamepad: queued key events (from the window, or injected by a test) become this
/// frame's held, pressed and released keys, and each press goes to the one key shortcut that takes it.
/// The left stick is a position set by the window each frame.
/// </summary>
public sealed class KeyInput : EngineModule
{
    private readonly Queue<KeyEvent> _queue = new();
    private readonly HashSet<KeyCode> _held = [];
    private readonly HashSet<KeyCode> _pressed = [];
    private readonly HashSet<KeyCode> _released = [];
    private readonly List<KeyCode> _pressOrder = [];
    private readonly List<IKeyShortcut> _shortcuts = [];
    private readonly List<IKeyShortcut> _snapshot = [];

    // Before the touches: a key acts in the same phase as a click would.
    public override int Order => -1100;

    /// <summary>The left stick, each axis −1 to 1, y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Queues a key event for the next frame's input phase; safe from any thread.</summary>
    public void Enqueue(in KeyEvent e)
    {
        lock (_queue) _queue.Enqueue(e);
    }

    /// <summary>A press and a release, both handled in the next frame (a tap shorter than a frame).</summary>
    public void Tap(KeyCode key)
    {
        Enqueue(new KeyEvent(key, true));
        Enqueue(new KeyEvent(key, false));
    }

    /// <summary>The stick as the pad reports it after its dead zone (the window applies that); clamped to −1 … 1.</summary>
    public void SetLeftStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        LeftStick = Vector2.Clamp(value, new Vector2(-1f), new Vector2(1f));
    }

    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public bool WasPressed(KeyCode key) => _pressed.Contains(key);

    public bool WasReleased(KeyCode key) => _released.Contains(key);

    public void AddShortcut(IKeyShortcut shortcut)
    {
        if (!_shortcuts.Contains(shortcut)) _shortcuts.Add(shortcut);
    }

    public void RemoveShortcut(IKeyShortcut shortcut) => _shortcuts.Remove(shortcut);

    public override void OnInput()
    {
        _pressed.Clear();
        _released.Clear();
        _pressOrder.Clear();
        while (true)
        {
            KeyEvent e;
            lock (_queue)
            {
                if (!_queue.TryDequeue(out e)) break;
            }
            if (e.Down)
            {
                // A key held down repeats nothing: only its first going down is a press.
                if (_held.Add(e.Key) && _pressed.Add(e.Key)) _pressOrder.Add(e.Key);
            }
            else if (_held.Remove(e.Key)) _released.Add(e.Key);
        }
        foreach (var key in _pressOrder) Dispatch(key);
    }

    private void Dispatch(KeyCode key)
    {
        // A copy: a shortcut's action may open or close screens that add or remove shortcuts.
        _snapshot.Clear();
        _snapshot.AddRange(_shortcuts);
        IKeyShortcut? best = null;
        foreach (var s in _snapshot)
        {
            if (!s.Handles(key) || !s.CanFire) continue;
            if (best is null || s.Priority > best.Priority) best = s;
        }
        if (best is null) return;
        try { best.Fire(); }
        catch (Exception ex) { Runtime.ReportException(ex, $"key {key} in {best.GetType().Name}"); }
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene)
    {
        // Keys still down stay down across a load; the stage's shortcuts went with its objects.
        _shortcuts.RemoveAll(s => s is Component c && c.GameObject.IsDestroyed);
    }
}
