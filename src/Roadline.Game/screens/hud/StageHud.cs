/*
 * Builds the in-stage screen in code and ties it to the stage's GameManager. Awake creates the
 * labels, buttons, hidden win card and skin panel, then subscribes to the game's events, which
 * from then on drive the title, the hint and the card. Start hands the skin panel the saved skin
 * numbers and the unlock callback, so it relies on Awake having built the panel. OpenSkins and
 * CloseSkins are a pair that pauses and resumes the game, while Retry and Next leave the stage
 * through the GameManager.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;

namespace Roadline.Game.Screens;

/// <summary>
/// The stage's own small screen until the full in-stage screens arrive: the stage number and its hint,
/// a retry button, the skin screen and the button that opens it, and on a win a "Stage clear!" card
/// whose button goes on to the next stage.
/// </summary>
public sealed class StageHud : Behaviour
{
    private GameManager? _game;
    private Text? _title;
    private Text? _hint;
    private CanvasGroup? _clear;
    private SkinPanelManager? _skins;
    private SkinOpenButton? _skinOpen;

    protected override void Awake()
    {
        _game = FindObjectOfType<GameManager>();
        var info = FindObjectOfType<StageInfo>();
        var t = Transform;

        _title = Widgets.Label(t, "Stage", "", 64, new Vector2(0f, 1f), new Vector2(56f, -44f), new Vector2(700f, 100f), TextAnchor.MiddleLeft, Widgets.Ink);
        _hint = Widgets.Label(t, "Hint", info?.hint ?? "", 42, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(960f, 130f), TextAnchor.MiddleCenter, Widgets.Ink);
        var retry = Widgets.Button(t, "Retry", "Retry", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(230f, 110f), Widgets.PanelColour, Widgets.Ink);
        retry.OnClick.AddListener(Retry);
        ButtonShortcut.Add(retry, 0, KeyCode.R);

        var card = new GameObject("Stage Clear", t);
        RectTransform.Of(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(760f, 520f));
        _clear = card.AddComponent<CanvasGroup>();
        Widgets.Panel(card.Transform, "Card", Vector2.Zero, new Vector2(760f, 520f));
        Widgets.Label(card.Transform, "Title", "Stage clear!", 96, new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(700f, 130f), TextAnchor.MiddleCenter, Widgets.Ink);
        var next = Widgets.Button(card.Transform, "Next", "Next stage", new Vector2(0.5f), new Vector2(0f, -110f), new Vector2(460f, 130f), Widgets.Accent, Color.White);
        next.OnClick.AddListener(Next);
        ButtonShortcut.Add(next, 10, KeyCode.Enter, KeyCode.Space);
        // The card is complete but inactive, so its button is out of reach until ShowClear
        // activates it.
        card.SetActive(false);

        _skinOpen = SkinScreen.BuildOpenButton(t, new Vector2(1f, 1f), new Vector2(-40f, -260f));
        _skinOpen.GetComponent<Button>()!.OnClick.AddListener(OpenSkins);
        _skins = SkinScreen.Build(t, _skinOpen);
        _skins.CloseButton?.OnClick.AddListener(CloseSkins);

        // Without a GameManager the widgets still exist, but the title stays empty and no event
        // ever shows the card.
        if (_game is null) return;
        _game.OnInitialize += _ => _title.Value = $"Stage {DataManager.GetCleardStageNumber()}";
        _game.OnDrawStart += () =>
        {
            _hint.DOFade(0f, 0.25f);
            // SetRelative makes 300 an offset from the button's present place, so it slides right
            // towards the screen edge instead of to x = 300.
            _skinOpen.Transform.DOLocalMoveX(300f, 0.3f).SetRelative();
        };
        _game.OnWin += _ => ShowClear();
    }

    protected override void Start() => _skins?.Initialize(DataManager.PlayerSkinNumbers, DataManager.UnlockSkin);

    public void OpenSkins()
    {
        // A finished stage refuses the panel. With no game at all the pattern does not match, so
        // the panel opens and nothing is paused.
        if (_skins is null || _game is { IsGameEnd: true }) return;
        _skins.GameObject.SetActive(true);
        _game?.Pause(true);
    }

    public void CloseSkins()
    {
        // While IsGacha is set the close is ignored, so the panel stays open and the game stays
        // paused.
        if (_skins is null || _skins.IsGacha) return;
        _skins.GameObject.SetActive(false);
        _game?.Pause(false);
    }

    private void ShowClear()
    {
        if (_clear is null) return;
        _clear.GameObject.SetActive(true);
        // Alpha starts at zero so that the fade has something to climb from.
        _clear.Alpha = 0f;
        _clear.DOFade(1f, 0.25f);
        _clear.Transform.DOPunchScale(new Vector3(0.08f, 0.08f, 0f), 0.4f);
    }

    public void Retry()
    {
        // Once the game has ended, by a win or otherwise, Retry does nothing, which leaves a won
        // stage to the Next button.
        if (_game is null || _game.IsGameEnd) return;
        _game.gameState = GameState.End;
        _game.RetryScene();
    }

    public void Next()
    {
        // Interaction goes off before the scene change is requested, so that a second click does
        // not request another.
        if (_clear is not null) _clear.Interactable = false;
        _game?.NextScene();
    }
}
