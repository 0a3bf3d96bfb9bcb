using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Device;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Access;

/// <summary>While drawing by clicks is on and the stroke is still to draw, a line at the bottom says how it works.</summary>
public sealed class ClickDrawingHint : Behaviour
{
    private GameManager? _game;
    private UIManager? _ui;
    private GameObject? _hint;

    protected override void Awake()
    {
        _game = FindObjectOfType<GameManager>();
        _hint = new GameObject("Click Drawing Hint", Transform);
        RectTransform.Of(_hint).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1000f, 96f));
        Widgets.Image(_hint.Transform, "Back", Vector2.Zero, new Vector2(1000f, 96f), Widgets.Ink with { A = 0.72f }, "ui/rounded").RaycastTarget = false;
        Widgets.Label(_hint.Transform, "Text", AccessTexts.Pick(AccessTexts.ClickHint), 36, new Vector2(0.5f), Vector2.Zero, new Vector2(960f, 90f), TextAnchor.MiddleCenter, Color.White);
        _hint.SetActive(false);
    }

    protected override void Update()
    {
        // Not over a panel's dimmer: while one is up the stage is held, and the line would talk about what cannot be done.
        var show = ComfortSettings.ClickDrawing && _game is { gameState: GameState.Start or GameState.Drawing, IsPaused: false }
            && !SmallPrintBehindPanels.PanelIsUp(_ui ??= FindObjectOfType<UIManager>(), GetComponent<KeyHelpOverlay>());
        if (_hint is not null && _hint.ActiveSelf != show) _hint.SetActive(show);
        if (show) FitWidth();
    }

    private float _fittedTo = float.NaN;

    /// <summary>
    /// On a canvas narrower than the line (a large UI size, a narrow window) the hint keeps a margin on each side
    /// and wraps onto two lines, instead of running off both edges.
    /// </summary>
    private void FitWidth()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || _hint is null) return;
        var room = canvas.Size.X - 2f * Margin;
        if (room == _fittedTo) return;
        _fittedTo = room;
        var size = room >= FullWidth ? new Vector2(FullWidth, 96f) : new Vector2(MathF.Max(room, 200f), 150f);
        RectTransform.Of(_hint).SizeDelta = size;
        if (_hint.Transform.Find("Back") is { } back) RectTransform.Of(back.GameObject).SizeDelta = size;
        if (_hint.Transform.Find("Text") is { } text) RectTransform.Of(text.GameObject).SizeDelta = size - new Vector2(40f, 6f);
    }

    private const float FullWidth = 1000f, Margin = 24f;
}
