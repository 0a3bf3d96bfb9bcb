using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play.Hints;

/// <summary>
/// The third hint layer: the game draws one of the stage's winning strokes itself, through the same touch
/// path a finger takes (a press, one move a frame, the release), and the cars drive it. While it draws, the
/// player's own presses do not reach the stage (the screens' buttons still work: a retry stops it). The
/// stage controller neither counts nor saves the outcome, and starts the stage again for the player.
/// </summary>
public sealed class HintDemonstration : Behaviour, IPointerConsumer
{
    /// <summary>The stroke this session demonstrates: none chosen.</summary>
    private sealed class Chosen
    {
        public int ChosenStroke = -1;
    }

    private static Chosen S => ProcessSession.State<Chosen>();

    /// <summary>The finger id the demonstration draws with; no mouse or touch screen uses it.</summary>
    public const int DemonstrationPointer = 7_001;

    /// <summary>Seconds after the stage appears before a demonstration asked for on the loss card begins.</summary>
    public const float LeadSeconds = 0.6f;

    // Between the screens (100), which keep their buttons, and the stage's gestures (0), which only the demonstration reaches.
    private const int BlockerPriority = 50;

    private GameManager? _game;
    private TouchInput? _touches;
    private List<Vector2>? _path;
    private int _next;
    private float _wait = -1f;

    public int Priority => BlockerPriority;

    /// <summary>The demonstration is drawing or its cars are driving.</summary>
    public bool Running => _path is not null;

    /// <summary>The winning stroke being shown, in stage-plane points; null before.</summary>
    public IReadOnlyList<Vector2>? Stroke { get; private set; }

    /// <summary>Which of the stage's winning strokes to show, by its place in the stage's list; −1 picks the one closest to the player's last road.</summary>
    public static int ChosenStroke
    {
        get => S.ChosenStroke;
        set => S.ChosenStroke = value;
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (StageVisit.DemonstrationDue) _wait = LeadSeconds;
    }

    /// <summary>Starts drawing the winning stroke now; false when the stage has none or the player has begun.</summary>
    public bool Begin()
    {
        if (Running || _game is null || Camera.Main is not { } camera) return false;
        var stage = EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;
        var strokes = HintStrokes.Of(stage);
        var stroke = ChosenStroke >= 0 && ChosenStroke < strokes.Count
            ? strokes[ChosenStroke]
            : HintStrokes.Closest(strokes, StrokeGhosts.For(stage) is { Count: > 0 } mine ? mine[^1] : null);
        if (stroke is null || !_game.BeginDemonstration()) return false;
        StageVisit.DemonstrationStarted();
        Stroke = stroke;
        _path = Fingers.Path(camera, stroke);
        _next = 0;
        _touches = EngineRuntime.Current!.GetModule<TouchInput>();
        _touches.AddConsumer(this);
        Log.Info($"Hint: the game draws a winning stroke of {_path.Count} points");
        return true;
    }

    protected override void Update()
    {
        if (_wait > 0f)
        {
            _wait -= Time.DeltaTime;
            if (_wait <= 0f) Begin();
            return;
        }
        if (_path is null || _touches is null || _next > _path.Count) return;
        // One point a frame, as a hand draws; the stage reads each in the next frame's input.
        var phase = _next == 0 ? PointerPhase.Began : _next < _path.Count ? PointerPhase.Moved : PointerPhase.Ended;
        var at = _path[Math.Min(_next, _path.Count - 1)];
        _touches.Enqueue(new PointerEvent(DemonstrationPointer, phase, at));
        _next++;
    }

    /// <summary>Keeps the player's fingers off the stage while the game draws; the demonstration's own pass through.</summary>
    public bool Consume(in PointerEvent e) => e.PointerId >= 0 && e.PointerId != DemonstrationPointer;

    protected override void OnDestroy() => _touches?.RemoveConsumer(this);
}
