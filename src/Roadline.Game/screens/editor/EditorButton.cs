using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Editor;

/// <summary>
/// "Edit" beside the skin button (and the E key), before a stroke: opens the stage editor on a copy of the stage.
/// The editor is the window's, so the button is offered only where a window has put its <see cref="Opener"/>;
/// it goes with the other controls of play once drawing starts.
/// </summary>
public sealed class EditorButton : Behaviour
{
    /// <summary>What the window of this session offers: no editor headless.</summary>
    private sealed class Window
    {
        public Action? Opener;
    }

    private static Window S => ProcessSession.State<Window>();

    /// <summary>Square of the narrow layout's second row, as the stage map's.</summary>
    private const float Square = 96f;

    /// <summary>Where it stands on a canvas as wide as the design: right of the skin button's card, below the hint.</summary>
    public static readonly Vector2 WideAt = new(284f, -400f), WideSize = new(200f, 150f);

    private GameManager? _game;
    private Button? _open;
    private Canvas? _canvas;
    private float _laidOutFor = float.NaN;
    private bool _drawn;

    /// <summary>What opens the editor on the stage that is playing; null where there is no window to edit in.</summary>
    public static Action? Opener
    {
        get => S.Opener;
        set => S.Opener = value;
    }

    /// <summary>Whether stage screens offer the button (the narrow layout keeps room for it then).</summary>
    public static bool Offered => Opener is not null;

    public Button? OpenButton => _open;

    protected override void Awake()
    {
        _open = ScreenParts.Pill(Transform, "Editor Button", new Vector2(0f, 1f), WideAt, WideSize, Color.White, Open);
        RectTransform.Of(_open.GameObject).Pivot = new Vector2(0f, 1f);
        ScreenParts.Picture(_open.Transform, "Icon", "ui/icon-edit", new Vector2(0.5f), new Vector2(0f, 22f), new Vector2(84f), ScreenParts.Ink);
        ScreenParts.Label(_open.Transform, "Label", EditorTexts.Pick(EditorTexts.Edit), 40, new Vector2(0.5f), new Vector2(0f, -44f), new Vector2(190f, 50f), ScreenParts.Ink);
        ButtonShortcut.Add(_open, ShortcutPriority.Stage, KeyCode.E);
        _open.GameObject.Tag = "InGameUI";
        _open.GameObject.SetActive(Offered);
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is not null) _game.OnDrawStart += () => _drawn = true;
        // A replay being watched is not a stage to edit.
        if (ReplayPlayer.IsPlaying || WatchSession.Current is not null) _drawn = true;
        _canvas = GetComponentInParent<Canvas>();
        // With the controls of play: under the settings, skin and win panels, gone with them.
        if (_open is not null && FindObjectOfType<UIManager>()?.defaultPanel is { } controls) _open.Transform.SetParent(controls.Transform, worldPositionStays: false);
        LayOut();
    }

    protected override void LateUpdate()
    {
        var shown = Offered && !_drawn;
        if (_open is not null && _open.GameObject.ActiveSelf != shown) _open.GameObject.SetActive(shown);
        LayOut();
    }

    /// <summary>
    /// On a canvas as wide as the design, beside the skin button's card; on a narrow one (a large UI size on a
    /// portrait window) a square on the second row after the stage map's, or under it when the row is full.
    /// </summary>
    private void LayOut()
    {
        if (_open is null || _canvas is null) return;
        var width = _canvas.Size.X;
        if (width == _laidOutFor) return;
        _laidOutFor = width;
        var rect = RectTransform.Of(_open.GameObject);
        var label = _open.Transform.Find("Label");
        var icon = _open.Transform.Find("Icon");
        var topLeft = new Vector2(0f, 1f);
        if (width >= NarrowLayout.NarrowBelow)
        {
            rect.Set(topLeft, topLeft, topLeft, WideAt, WideSize);
            label?.GameObject.SetActive(true);
            if (icon is not null) RectTransform.Of(icon.GameObject).AnchoredPosition = new Vector2(0f, 22f);
            return;
        }
        rect.Set(topLeft, topLeft, topLeft, NarrowLayout.SecondRowSquare(width, 1), new Vector2(Square));
        label?.GameObject.SetActive(false);
        if (icon is not null) RectTransform.Of(icon.GameObject).AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Opens the editor on this stage; only before a stroke, and only where there is one.</summary>
    public void Open()
    {
        if (Opener is not { } open) return;
        if (_game is not null && _game.gameState != GameState.Start) return;
        open();
    }
}
