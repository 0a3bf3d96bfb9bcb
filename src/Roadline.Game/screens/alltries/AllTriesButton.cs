/*
 * Makes a hidden pill button in Awake and subscribes to the game's win in Start, so the button
 * appears with the count once there are at least two tries. A press or T calls Open, which shows
 * the visit's tries.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Watch;

namespace Roadline.Game.Screens.AllTries;

/// <summary>"All tries" with the win panel, once a stage took more than the one try: opens <see cref="AllTriesView"/> (also the T key).</summary>
public sealed class AllTriesButton : Behaviour
{
    private Button? _button;
    private Text? _caption;

    public bool Shown => _button is not null && _button.GameObject.ActiveSelf;

    /// <summary>
    /// Null before the first opening, and when no try has a recorded track to draw. A closed view
    /// stays referenced here, so check IsAlive as well.
    /// </summary>
    public AllTriesView? View { get; private set; }

    protected override void Awake()
    {
        GetComponent<Canvas>();
        _button = ScreenParts.Pill(Transform, "All Tries Button", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 100f), Color.White, Open);
        RectTransform.Of(_button.GameObject).Pivot = new Vector2(0.5f, 0f);
        _button.GameObject.AddComponent<FitToCanvas>();
        _caption = ScreenParts.Label(_button.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.AllTries), 42, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(400f, 80f), ScreenParts.Ink);
        // T also closes the view, whose Card layer outranks Offer.
        ButtonShortcut.Add(_button, ShortcutPriority.Offer, KeyCode.T);
        _button.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // During a replay nothing is subscribed, so the button stays hidden.
        if (FindObjectOfType<GameManager>() is not { } game || ReplayPlayer.IsPlaying) return;
        game.OnWin += _ =>
        {
            if (_button is null || _caption is null || Attempts.ThisVisit.Count < 2) return;
            _caption.Value = ReplayTexts.Format(ReplayTexts.AllTriesCount, Attempts.ThisVisit.Count);
            _button.GameObject.SetActive(true);
        };
    }

    private void Open()
    {
        // Keeps a second press from stacking another view on a live one.
        if (View is { IsAlive: true }) return;
        View = AllTriesView.Open(Attempts.ThisVisit);
    }
}
