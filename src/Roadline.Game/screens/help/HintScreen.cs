using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Play.Hints;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Help;

/// <summary>
/// The hints' part of the stage screens, free and never forced. Once the player has failed here as often as
/// the skip button waits for, a Hint button (key H) offers one layer more each time it is pressed: where a
/// winning road begins and ends, then its shape, then the game drawing it. The card of a loss offers the same,
/// shown after the reload. A banner says when the game is drawing, and the win panel's foot says a hint helped.
/// </summary>
public sealed class HintScreen : Behaviour
{
    private GameManager? _game;
    private HintView? _view;
    private HintDemonstration? _demo;
    private Button? _button;
    private Text? _buttonCaption;
    private Button? _offer;
    private Text? _offerCaption;
    private GameObject? _banner;
    private Text? _bannerText;
    private GameObject? _note;
    private Text? _noteText;
    private bool _offerTaken;

    /// <summary>Whether the Hint button is shown now.</summary>
    public bool HintButtonShown => _button is { } b && b.GameObject.ActiveSelf;

    /// <summary>Whether the loss card's hint offer is shown now.</summary>
    public bool OfferShown => _offer is { } o && o.GameObject.ActiveSelf;

    /// <summary>The words of the banner while it shows (the demonstration, then the player's turn); empty otherwise.</summary>
    public string Banner => _banner is { ActiveSelf: true } ? _bannerText?.Value ?? "" : "";

    /// <summary>The note on the win panel's foot once a hint-helped stage is won; empty otherwise.</summary>
    public string WinNote => _note is { ActiveSelf: true } ? _noteText?.Value ?? "" : "";

    public Button? HintButton => _button;

    public Button? Offer => _offer;

    /// <summary>Hints are offered when the skip would be: after the failures the skip button waits for.</summary>
    public static bool Offered => GameSceneVariable.FailCnt > 1;

    protected override void Awake()
    {
        var t = Transform;
        _button = ScreenParts.Pill(t, "Hint Button", new Vector2(0f, 0f), new Vector2(40f, 480f), new Vector2(380f, 150f), Color.White, PressHint);
        RectTransform.Of(_button.GameObject).Pivot = new Vector2(0f, 0.5f);
        ScreenParts.Picture(_button.Transform, "Icon Disc", "ui/circle", new Vector2(0f, 0.5f), new Vector2(62f, 6f), new Vector2(96f), ScreenParts.Gold);
        ScreenParts.Picture(_button.Transform, "Icon", "ui/icon-hint", new Vector2(0f, 0.5f), new Vector2(62f, 6f), new Vector2(64f), Color.White);
        ScreenParts.Label(_button.Transform, "Title", HelpTexts.Pick(HelpTexts.Hint), 46, new Vector2(0f, 0.5f), new Vector2(180f, 28f), new Vector2(200f, 60f), ScreenParts.Ink, TextAnchor.MiddleLeft);
        _buttonCaption = ScreenParts.Label(_button.Transform, "Caption", "", 32, new Vector2(0f, 0.5f), new Vector2(180f, -24f), new Vector2(300f, 50f), ScreenParts.Muted, TextAnchor.MiddleLeft);
        ButtonShortcut.Add(_button, ShortcutPriority.Stage, KeyCode.H);
        _button.GameObject.SetActive(false);

        // Under the loss card, for the second before the reload.
        _offer = ScreenParts.Pill(t, "Hint Offer", new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(600f, 130f), ScreenParts.Gold, PressOffer);
        ScreenParts.Picture(_offer.Transform, "Icon", "ui/icon-hint", new Vector2(0f, 0.5f), new Vector2(70f, 6f), new Vector2(70f), Color.White);
        // The caption lies between the bulb (70 to 140 from the left) and the right end, whatever its language.
        _offerCaption = ScreenParts.Label(_offer.Transform, "Caption", "", 44, new Vector2(0.5f), new Vector2(70f, 6f), new Vector2(430f, 100f), Color.White);
        ButtonShortcut.Add(_offer, ShortcutPriority.Offer, KeyCode.H);
        _offer.GameObject.AddComponent<FitToCanvas>();
        _offer.GameObject.SetActive(false);

        _banner = ScreenParts.Box(t, "Hint Banner", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(860f, 130f));
        RectTransform.Of(_banner).Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Panel(_banner.Transform, "Card", Vector2.Zero, new Vector2(860f, 130f)).RaycastTarget = false;
        Widgets.Image(_banner.Transform, "Stripe", new Vector2(-400f, 0f), new Vector2(24f, 96f), ScreenParts.Gold, "ui/rounded").RaycastTarget = false;
        _bannerText = Widgets.Label(_banner.Transform, "Words", "", 50, new Vector2(0.5f), new Vector2(14f, 0f), new Vector2(780f, 110f), TextAnchor.MiddleCenter, Widgets.Ink);
        _banner.AddComponent<FitToCanvas>();
        _banner.SetActive(false);

        _note = ScreenParts.Box(t, "Hint Note", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(820f, 90f));
        var pill = _note.AddComponent<Image>();
        pill.Sprite = "ui/rounded";
        pill.Type = ImageType.Sliced;
        pill.Color = new Color(1f, 1f, 1f, 0.9f);
        pill.RaycastTarget = false;
        ScreenParts.Picture(_note.Transform, "Icon", "ui/icon-hint", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(56f), ScreenParts.Gold);
        _noteText = ScreenParts.Label(_note.Transform, "Words", "", 38, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(720f, 80f), ScreenParts.Ink);
        _note.AddComponent<FitToCanvas>();
        _note.SetActive(false);
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        _view = FindObjectOfType<HintView>();
        _demo = FindObjectOfType<HintDemonstration>();
        // The button belongs with the controls of play: under the settings, skin and win panels, gone with them.
        if (_button is not null && FindObjectOfType<UIManager>()?.defaultPanel is { } controls) _button.Transform.SetParent(controls.Transform, worldPositionStays: false);
        if (_game is null) return;
        _game.OnDrawStart += HideButton;
        _game.OnLose += _ => ShowOffer();
        _game.OnWin += _ => ShowNote();
        _game.OnDemonstrationEnd += _ => Say(HelpTexts.YourTurn);
        if (StageVisit.DemonstrationDue) Say(HelpTexts.Watch);
        else if (StageVisit.DemonstrationsPlayed > 0 && StageVisit.Stage == Stage) Say(HelpTexts.YourTurn, seconds: 2.5f);
        Refresh();
    }

    private static int Stage => EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;

    private static bool HasStrokes => HintStrokes.Of(Stage).Count > 0;

    private void Refresh()
    {
        if (_button is null || _game is null) return;
        var show = Offered && HasStrokes && _game.gameState == GameState.Start && _demo is not { Running: true } && !StageVisit.DemonstrationDue;
        _button.GameObject.SetActive(show);
        if (_buttonCaption is not null) _buttonCaption.Value = HelpTexts.NextLayer(StageVisit.Layer, StageVisit.DemonstrationsPlayed);
    }

    /// <summary>The Hint button: one layer more, drawn at once; the last one has the game draw the road.</summary>
    public void PressHint()
    {
        if (_game is null || _game.gameState != GameState.Start || !Offered) return;
        var layer = StageVisit.Layer == HintLayer.Demonstration ? HintLayer.Demonstration : StageVisit.AskNext(Stage);
        if (layer == HintLayer.Demonstration)
        {
            if (_demo?.Begin() == true)
            {
                Say(HelpTexts.Watch);
                HideButton();
                return;
            }
        }
        else _view?.Show(layer);
        Refresh();
    }

    /// <summary>The loss card's offer: the next layer, shown when the stage has started again.</summary>
    public void PressOffer()
    {
        if (_offerTaken) return;
        _offerTaken = true;
        StageVisit.AskNext(Stage);
        if (_offerCaption is not null) _offerCaption.Value = HelpTexts.Pick(HelpTexts.HintComing);
        _offer?.Transform.DOPunchScale(new Vector3(0.06f, 0.06f, 0f), 0.25f);
    }

    private void ShowOffer()
    {
        if (_offer is null || _game is null || _game.IsDemonstration || !HasStrokes) return;
        // A loss and its reload count two failures: the restarted stage offers hints, as it offers the skip.
        if (StageVisit.Layer == HintLayer.Demonstration && StageVisit.DemonstrationDue) return;
        if (_offerCaption is not null) _offerCaption.Value = HelpTexts.Pick(HelpTexts.NeedHint) + "\n" + HelpTexts.NextLayer(StageVisit.Layer, StageVisit.DemonstrationsPlayed);
        _offer.GameObject.SetActive(true);
        _offer.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        _offer.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    private void ShowNote()
    {
        if (_note is null || _noteText is null || StageVisit.Layer == HintLayer.None) return;
        _noteText.Value = HelpTexts.Format(HelpTexts.ClearedWith, HelpTexts.LayerName(StageVisit.Layer));
        _note.SetActive(true);
    }

    private void Say((string English, string Chinese) words, float seconds = 0f)
    {
        if (_banner is null || _bannerText is null) return;
        _bannerText.Value = HelpTexts.Pick(words);
        // While the game draws, the stage's own hint text is gone and the banner takes its place at the top;
        // when the player's turn comes the banner stands low, clear of that text and the skin button.
        var rect = RectTransform.Of(_banner);
        var low = words == HelpTexts.YourTurn;
        rect.AnchorMin = rect.AnchorMax = low ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        rect.AnchoredPosition = low ? new Vector2(0f, 640f) : new Vector2(0f, -330f);
        _banner.SetActive(true);
        if (seconds > 0f) Tweens.DelayedCall(seconds, () => _banner.SetActive(false)).SetTarget(this);
    }

    private void HideButton() => _button?.GameObject.SetActive(false);
}
