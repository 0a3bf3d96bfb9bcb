using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Progress;
using Roadline.Game.Screens;

namespace Roadline.Game.Play;

/// <summary>
/// Drawing without holding a button (a comfort setting): each click on the stage adds the stroke's next
/// point, and a double click or Enter lets go. The stage's touch handlers see what a drag would have
/// sent them: a press at the first click, moves a frame apart along the line to each later click, and a
/// release. Clicks on buttons stay clicks: the UI takes them before this sees them.
/// </summary>
public sealed class ClickDrawing : Behaviour, IPointerConsumer, IKeyShortcut
{
    /// <summary>The finger the stroke is drawn with; real fingers are 0 and up.</summary>
    public const int Finger = 90;

    /// <summary>Above the stage's gestures, below the UI.</summary>
    public const int ConsumerPriority = 50;

    public const float DoubleClickSeconds = 0.4f;

    private readonly Queue<Vector2> _moves = new();
    private GameManager? _game;
    private bool _down;
    private PointerKind _kind = PointerKind.Mouse;
    private bool _finish;
    private bool _checkPress;
    private Vector2 _last;
    private Vector2 _lastClick = new(float.NaN);
    private float _lastClickTime = float.NegativeInfinity;

    /// <summary>The stroke is being drawn by clicks: its finger is down.</summary>
    public bool IsDrawing => _down;

    /// <summary>Moves still to be sent towards the last click, one a frame.</summary>
    public int PendingMoves => _moves.Count;

    // The two interfaces both ask for a priority, and they mean different things: as a pointer consumer this
    // must stay below the UI, or a click on the gear or a settings row would become a road point instead.
    int IPointerConsumer.Priority => ConsumerPriority;

    // Enter lets go of the stroke ahead of any button that Enter also presses.
    int IKeyShortcut.Priority => ShortcutPriority.Stroke;

    protected override void Awake() => _game = FindObjectOfType<GameManager>();

    protected override void OnEnable()
    {
        var runtime = EngineRuntime.Current!;
        runtime.GetModule<TouchInput>().AddConsumer(this);
        runtime.GetModule<KeyInput>().AddShortcut(this);
    }

    protected override void OnDisable()
    {
        var runtime = EngineRuntime.Current;
        runtime?.GetModule<TouchInput>().RemoveConsumer(this);
        runtime?.GetModule<KeyInput>().RemoveShortcut(this);
    }

    private bool Active => ComfortSettings.ClickDrawing && _game is { gameState: GameState.Start or GameState.Drawing };

    public bool Consume(in PointerEvent e)
    {
        // Its own finger, the keyboard cursor and a hovering mouse pass by to the stage.
        if (e.PointerId < 0 || e.PointerId == Finger || e.PointerId == KeyboardCursor.Finger) return false;
        if (!Active && !_down) return false;
        // While a panel holds the stage paused, a click beside its buttons is no road point.
        if (_game is { IsPaused: true }) return false;
        if (e.Phase == PointerPhase.Ended)
        {
            // The stroke is drawn as the clicking pointer would draw it: at a mouse's tip, above a finger.
            if (!_down) _kind = e.Kind;
            Click(e.Position);
        }
        // The press, its moves and its release are all this consumer's: the stage sees only the stroke.
        return true;
    }

    private void Click(Vector2 at)
    {
        var now = Time.UnscaledTime;
        var doubled = now - _lastClickTime <= DoubleClickSeconds && Vector2.Distance(at, _lastClick) <= DoubleClickPixels;
        _lastClick = at;
        _lastClickTime = doubled ? float.NegativeInfinity : now;
        if (!_down)
        {
            Send(PointerPhase.Began, at);
            _down = true;
            _checkPress = true;
            _last = at;
            return;
        }
        if (doubled)
        {
            _finish = true;
            return;
        }
        // The line to the new point in steps a hand moving the mouse would make in a frame.
        var step = StepPixels;
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(_last, at) / step));
        for (var k = 1; k <= n; k++) _moves.Enqueue(Vector2.Lerp(_last, at, k / (float)n));
        _last = at;
    }

    protected override void Update()
    {
        if (!_down) return;
        if (_checkPress)
        {
            _checkPress = false;
            // A first click where no stroke may begin starts nothing: the next click tries again.
            if (_game is not { gameState: GameState.Drawing })
            {
                Reset(PointerPhase.Canceled);
                return;
            }
        }
        if (_moves.TryDequeue(out var next))
        {
            Send(PointerPhase.Moved, next);
            return;
        }
        if (_finish || _game is not { gameState: GameState.Drawing }) Reset(PointerPhase.Ended);
    }

    private void Reset(PointerPhase phase)
    {
        Send(phase, _last);
        _down = false;
        _finish = false;
        _moves.Clear();
    }

    private void Send(PointerPhase phase, Vector2 at) =>
        EngineRuntime.Current!.GetModule<TouchInput>().Enqueue(new PointerEvent(Finger, phase, at, Kind: _kind));

    private static float StepPixels => MathF.Max(4f, Screen.Height * 0.01f);

    /// <summary>How close a second click must land to read as a double click.</summary>
    public static float DoubleClickPixels => MathF.Max(6f, Screen.Height * 0.004f);

    // Enter lets go of a stroke being drawn by clicks.
    public bool Handles(KeyCode key) => key == KeyCode.Enter;

    public bool CanFire => _down;

    public void Fire() => _finish = true;
}
