using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Watch;

/// <summary>
/// "Watch" under the loss card, and "Watch last try" on the stage that follows until the next stroke begins:
/// both (and the W key) open the Watch screen on the attempt just lost.
/// </summary>
public sealed class WatchButton : Behaviour
{
    private GameManager? _game;
    private Button? _button;
    private Text? _caption;
    private bool _onLoss;
    private bool _lossPending;

    /// <summary>Whether the button is offered now.</summary>
    public bool Shown => _button is not null && _button.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _button = ScreenParts.Pill(Transform, "Watch Button", new Vector2(0.5f, 1f), new Vector2(0f, -690f), new Vector2(420f, 110f), Color.White, Watch);
        RectTransform.Of(_button.GameObject).Pivot = new Vector2(0.5f, 1f);
        _button.GameObject.AddComponent<FitToCanvas>();
        _caption = ScreenParts.Label(_button.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.Watch), 44, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(400f, 90f), ScreenParts.Ink);
        ButtonShortcut.Add(_button, ShortcutPriority.Offer, KeyCode.W);
        _button.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is null || ReplayPlayer.IsPlaying) return;
        // The try is recorded at the end of the frame that lost it: the button comes up once it is.
        _game.OnLose += _ => _lossPending = true;
        _game.OnDrawStart += () => _button?.GameObject.SetActive(false);
        if (LastLoss() is not null) Offer(onLoss: false);
    }

    protected override void Update()
    {
        if (!_lossPending || LastLoss() is null) return;
        _lossPending = false;
        Offer(onLoss: true);
    }

    private void Offer(bool onLoss)
    {
        if (_button is null || _caption is null || LastLoss() is null) return;
        _onLoss = onLoss;
        _caption.Value = ReplayTexts.Pick(onLoss ? ReplayTexts.Watch : ReplayTexts.WatchLastTry);
        _button.GameObject.SetActive(true);
    }

    /// <summary>The attempt just lost at this stage, if the last one was.</summary>
    private static Replay? LastLoss()
    {
        var visit = Attempts.ThisVisit;
        if (visit.Count == 0 || visit[^1].Outcome.Won) return null;
        var runtime = EngineRuntime.Current;
        var index = runtime?.SceneManager.ActiveScene.BuildIndex ?? -1;
        if (runtime is null || index < 0 || runtime.Build.Scenes[index] is not Stages.StageSceneSource stage) return null;
        return stage.Stage.FileName == visit[^1].StageFile ? visit[^1] : null;
    }

    private void Watch()
    {
        if (ReplayPlayer.IsPlaying || LastLoss() is not { } attempt || EngineRuntime.Current is not { } runtime) return;
        // On the loss card the stage has not reloaded yet: watching takes the reload's place.
        if (_onLoss && _game is not { IsGameEnd: true }) _onLoss = false;
        WatchSession.Begin(attempt, runtime, retryAfter: _onLoss);
        _button?.GameObject.SetActive(false);
    }
}
