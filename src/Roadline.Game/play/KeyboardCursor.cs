using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Play;

/// <summary>
/// Drawing with the keyboard or a gamepad: a visible cursor moved by the arrow keys or the left stick,
/// whose finger is down while Space or the pad's A button is held. The stage sees it as one more finger:
/// a press, a move each frame it moves, a release.
/// </summary>
public sealed class KeyboardCursor : Behaviour
{
    /// <summary>The cursor draws at its centre, like a mouse: the ring shows exactly where the stroke goes.</summary>
    public const PointerKind Kind = PointerKind.Mouse;

    public const int Finger = 91;

    /// <summary>Full stick (or arrows held a while): this share of the screen's height a second.</summary>
    public const float MaxSpeed = 0.9f;

    private const float ArrowStartSpeed = 0.3f;
    private const float ArrowRampSeconds = 0.6f;

    private GameManager? _game;
    private RectTransform? _image;
    private Canvas? _canvas;
    private Vector2 _position;
    private Vector2 _sent;
    private Vector2 _seenPointer;
    private bool _shown;
    private bool _down;
    private float _arrowsHeld;

    /// <summary>The cursor's point, in screen pixels (origin bottom-left).</summary>
    public Vector2 Position => _position;

    public bool Shown => _shown;

    public bool IsDown => _down;

    protected override void Awake()
    {
        _game = FindObjectOfType<GameManager>();
        _canvas = GetComponentInParent<Canvas>();
        var cursor = new GameObject("Keyboard Cursor", Transform);
        _image = RectTransform.Of(cursor);
        _image.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(RingSize));
        Screens.Hud.Widgets.Image(cursor.Transform, "Ring", Vector2.Zero, new Vector2(RingSize), Screens.Hud.Widgets.Ink with { A = 0.85f }, "ui/circle").RaycastTarget = false;
        Screens.Hud.Widgets.Image(cursor.Transform, "Hole", Vector2.Zero, new Vector2(44f), Color.White with { A = 0.9f }, "ui/circle").RaycastTarget = false;
        Screens.Hud.Widgets.Image(cursor.Transform, "Point", Vector2.Zero, new Vector2(14f), Screens.Hud.Widgets.Ink, "ui/circle").RaycastTarget = false;
        cursor.SetActive(false);
        _position = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    protected override void Update()
    {
        var arrows = new Vector2(
            (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f),
            (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f));
        var stick = Input.LeftStick;
        _arrowsHeld = arrows == Vector2.Zero ? 0f : _arrowsHeld + Time.UnscaledDeltaTime;

        // The mouse moving takes the pointer back: the cursor hides until a key or the stick moves it again.
        var pointer = Input.PointerPosition;
        if (!_down && _shown && pointer != _seenPointer && pointer != _sent) _shown = false;
        _seenPointer = pointer;

        Vector2 velocity;
        if (stick != Vector2.Zero) velocity = stick;
        else if (arrows != Vector2.Zero)
            velocity = Vector2.Normalize(arrows) * MathF.Min(1f, ArrowStartSpeed + (1f - ArrowStartSpeed) * _arrowsHeld / ArrowRampSeconds);
        else velocity = Vector2.Zero;
        var button = Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.GamepadSouth);
        // Space before any arrow brings the cursor out where the mouse is, ready to draw from there.
        var drawFromHidden = button && !_shown && _game is { gameState: GameState.Start };
        if ((velocity != Vector2.Zero || drawFromHidden) && !_shown)
        {
            _shown = true;
            if (!_down) _position = Clamp(pointer == default ? _position : pointer);
        }
        _position = Clamp(_position + velocity * (MaxSpeed * Screen.Height * Time.UnscaledDeltaTime));

        var held = _shown && button;
        var touches = EngineRuntime.Current!.GetModule<TouchInput>();
        if (held && !_down)
        {
            // Only a stroke not yet drawn can begin; Space on the win panel is that panel's.
            if (_game is { gameState: GameState.Start })
            {
                touches.Enqueue(new PointerEvent(Finger, PointerPhase.Began, _position, Kind: Kind));
                _down = true;
                _sent = _position;
            }
        }
        else if (_down && !held)
        {
            touches.Enqueue(new PointerEvent(Finger, PointerPhase.Ended, _position, Kind: Kind));
            _down = false;
            _sent = _position;
        }
        else if (_down && _position != _sent)
        {
            touches.Enqueue(new PointerEvent(Finger, PointerPhase.Moved, _position, Kind: Kind));
            _sent = _position;
        }

        if (_image is null) return;
        _image.GameObject.SetActive(_shown);
        if (_shown && _canvas is not null) _image.AnchoredPosition = _canvas.ScreenToCanvas(_position);
    }

    /// <summary>The ring's size on the canvas; the cursor keeps all of it inside the window.</summary>
    public const float RingSize = 64f;

    private Vector2 Clamp(Vector2 p)
    {
        var r = MathF.Min(RingSize * 0.5f * (_canvas?.ScaleFactor ?? 1f), MathF.Min(Screen.Width, Screen.Height) * 0.5f);
        return Vector2.Clamp(p, new Vector2(r), new Vector2(Screen.Width - r, Screen.Height - r));
    }
}
