using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Loss;

/// <summary>
/// In the second between a loss and the reload: a card naming why the stage was lost, and a ring on the
/// place where it happened (the pedestrian, for an accident), so the player knows what to draw differently.
/// </summary>
public sealed class LossCauseBanner : Behaviour
{
    private const float MarkerSize = 230f;
    private const float EdgeMargin = 130f;
    private static readonly Color Warning = Color.FromHex("#FF8C42");

    private GameManager? _game;
    private Canvas? _canvas;
    private CanvasGroup? _card;
    private Text? _text;
    private RectTransform? _marker;

    /// <summary>The words on the card while it shows; empty before a loss.</summary>
    public string Shown => _card is not null && _card.GameObject.ActiveSelf ? _text?.Value ?? "" : "";

    /// <summary>Where the ring stands, in canvas units from the bottom-left corner.</summary>
    public Vector2 MarkerPosition => _marker?.AnchoredPosition ?? Vector2.Zero;

    public bool MarkerShown => _marker is not null && _marker.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        var t = Transform;

        var ring = new GameObject("Loss Marker", t);
        _marker = RectTransform.Of(ring);
        _marker.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(MarkerSize));
        Widgets.Image(ring.Transform, "Halo", Vector2.Zero, new Vector2(MarkerSize), Warning with { A = 0.35f }, "ui/circle").RaycastTarget = false;
        Widgets.Image(ring.Transform, "Dot", Vector2.Zero, new Vector2(84f), Warning, "ui/circle").RaycastTarget = false;
        Widgets.Label(ring.Transform, "Mark", "!", 64, new Vector2(0.5f), Vector2.Zero, new Vector2(84f), TextAnchor.MiddleCenter, Color.White);
        ring.SetActive(false);

        var card = new GameObject("Loss Cause", t);
        RectTransform.Of(card).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(860f, 150f));
        _card = card.AddComponent<CanvasGroup>();
        card.AddComponent<FitToCanvas>();
        Widgets.Panel(card.Transform, "Card", Vector2.Zero, new Vector2(860f, 150f));
        Widgets.Image(card.Transform, "Stripe", new Vector2(-400f, 0f), new Vector2(24f, 110f), Warning, "ui/rounded").RaycastTarget = false;
        _text = Widgets.Label(card.Transform, "Cause", "", 56, new Vector2(0.5f), new Vector2(14f, 0f), new Vector2(780f, 130f), TextAnchor.MiddleCenter, Widgets.Ink);
        card.SetActive(false);
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is not null) _game.OnLose += _ => Show(_game.Loss);
    }

    private void Show(CarFate fate)
    {
        if (_card is null || _text is null || _marker is null) return;
        _text.Value = LossCauseText.For(fate.Cause, Application.SystemLanguage);
        _card.GameObject.SetActive(true);
        _card.Alpha = 0f;
        _card.DOFade(1f, 0.15f);

        if (fate.Cause == LossCause.None || Camera.Main is not { } camera || _canvas is null) return;
        var screen = camera.WorldToScreenPoint(new Vector3(fate.Where, 0f));
        var size = _canvas.Size;
        var at = _canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        // A car that fell is marked where it left the picture, not somewhere below the window.
        _marker.AnchoredPosition = new Vector2(
            Math.Clamp(at.X, EdgeMargin, MathF.Max(EdgeMargin, size.X - EdgeMargin)),
            Math.Clamp(at.Y, EdgeMargin, MathF.Max(EdgeMargin, size.Y - EdgeMargin)));
        _marker.GameObject.SetActive(true);
        _marker.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // One calm grow; with reduced motion the ring simply appears at its size.
        if (ComfortSettings.ReducedMotion) _marker.Transform.LocalScale = Vector3.One;
        else _marker.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }
}
