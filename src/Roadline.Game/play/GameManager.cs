using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Replays;
using Roadline.Game.Sdk.Analytics;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Play;

/// <summary>
/// The stage controller: one per stage. It owns the stage state and the stroke being drawn, tests
/// the player cars for the win and the loss every frame, reports the outcome and moves on.
/// The drawing half lives in GameManager.Drawing.cs.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Whether this session subscribed the revenue handlers.</summary>
    private sealed class Adapters
    {
        public bool IsMaxInitialized;
    }

    private static Adapters S => ProcessSession.State<Adapters>();

    public AudioClip? createRoad;
    public AudioClip? clacker;
    public AudioClip? goal;
    private bool isPause;
    public GameState gameState = GameState.Start;
    private int stageNumber;
    private Camera? cam;
    public GameObject? uiPrefab;
    public GameObject? road;
    public PhysicsMaterial2D? roadMaterial;
    private List<Vector2> points = [];
    private List<GameObject> lineObjects = [];
    private List<Car> cars = [];

    // Spare tweens a stage starts with: a few cars' arrivals, coins and breaks at once.
    private const int SpareTweens = 32;
    private bool isStartTouching;
    private bool isDrawWall;
    private AudioSource? createRoadSource;
    [NonSerialized] private RoadShape? roadShape;
    [NonSerialized] private SegmentPool? segmentPool;
    [NonSerialized] private AttemptRecorder? recorder;

    public event Action? OnDrawStart;

    /// <summary>A press that could begin no stroke (outside every drawing area), at its screen point.</summary>
    public event Action<Vector2>? OnPressMissed;
    public event Action? OnCarStart;
    public event Action? OnCreateObject;
    public event Action? OnCreateMesh;
    public event Action<int>? OnInitialize;
    public event Action<int>? OnWin;
    public event Action<int>? OnLose;

    private readonly Dictionary<int, string> _adjustToken = new()
    {
        [100] = "p7mq2k",
        [150] = "w3nd8r",
        [200] = "h5tz1v",
        [300] = "c9rx4e",
        [400] = "g2ly6s",
        [500] = "m8fw3u",
    };

    public bool IsGameEnd => gameState == GameState.End;

    public int StageNumber => stageNumber;

    /// <summary>The stroke's points so far (world x, y).</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The stroke's segments so far.</summary>
    public IReadOnlyList<GameObject> LineObjects => lineObjects;

    public bool IsDrawWall => isDrawWall;

    public IReadOnlyList<Car> Cars => cars;

    /// <summary>Why the stage was lost and where, once it is; the first lost player car's fate.</summary>
    public CarFate Loss { get; private set; }

    /// <summary>
    /// Set by the stage editor when its author tests a stage being made: the outcome goes to it alone, and
    /// nothing is counted, saved or reported.
    /// </summary>
    public Action<bool>? TestOutcome { get; set; }

    /// <summary>The game is drawing a hint's winning stroke itself: its outcome is shown, never counted or saved.</summary>
    public bool IsDemonstration { get; private set; }

    /// <summary>A demonstration was decided (true: every player car reached its flag); the stage starts again shortly after.</summary>
    public event Action<bool>? OnDemonstrationEnd;

    /// <summary>Seconds from a decided demonstration to the stage starting again for the player.</summary>
    public const float DemonstrationRestartSeconds = 1.5f;

    /// <summary>Hands the stroke to the game's own hand until the stage restarts; only before anything is drawn.</summary>
    public bool BeginDemonstration()
    {
        if (gameState != GameState.Start) return false;
        IsDemonstration = true;
        Log.Info($"Stage {stageNumber}: the game draws a winning road to show the way");
        return true;
    }

    private void EndDemonstration(bool won)
    {
        gameState = GameState.End;
        Log.Info($"Stage {stageNumber}: the demonstration {(won ? "reached the flag" : "was lost")}; the stage starts again");
        OnDemonstrationEnd?.Invoke(won);
        // Not a retry of the player's: the failure count stays as it was.
        Tweens.DelayedCall(DemonstrationRestartSeconds, DrawSceneManager.RetryStage).SetTarget(this);
    }

    protected override void Awake()
    {
        TakeStrokeBuffers();
        GameBootstrap.FollowSavedSoundSetting();
        if (uiPrefab is not null)
        {
            var ui = Instantiate(uiPrefab);
            var canvas = ui.GetComponent<Canvas>();
            var uiCamera = GameObject.FindWithTag("UICamera")?.GetComponent<Camera>();
            if (canvas is not null) canvas.WorldCamera = uiCamera;
        }

        if (!S.IsMaxInitialized)
        {
            AdMediationCallbacks.Interstitial.OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;
            AdMediationCallbacks.Banner.OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;
            AdMediationCallbacks.Rewarded.OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;
            AdMediationCallbacks.MRec.OnAdRevenuePaidEvent += RevenueTracker.SaveRevenue;
            S.IsMaxInitialized = true;
        }
    }

    protected override void Start()
    {
        var runtime = EngineRuntime.Current!;
        stageNumber = runtime.SceneManager.ActiveScene.BuildIndex - DrawSceneManager.StartSceneIndex + 1;
        cars = FindObjectsOfType<Car>();
        // The tweens of arrivals, coins and breaks, made now rather than in the frame they start.
        Tweens.Runner.Reserve(SpareTweens);
        cam = Camera.Main;
        isStartTouching = !ReplayPlayer.IsPlaying && Input.TouchCount > 0;
        recorder = GetComponent<AttemptRecorder>();
        PrepareForStroke();
        // A replay watched in the game is not a new try at the stage: it reports and saves nothing.
        if (!ReplayPlayer.IsWatching && TestOutcome is null) AnalyticsManager.StartEvent(stageNumber);
        // Each step back loads a watched stage again: the log says so once, when watching begins.
        if (!ReplayPlayer.IsWatching) Log.Info($"Stage {stageNumber} started: '{runtime.SceneManager.ActiveScene.Name}'");
        OnInitialize?.Invoke(stageNumber);
    }

    public void Pause(bool value) => isPause = value;

    /// <summary>A panel (settings, skins) holds the stage: drawing input is ignored.</summary>
    public bool IsPaused => isPause;

    protected override void Update()
    {
        if (gameState == GameState.End) return;
        if (gameState == GameState.Start) segmentPool?.MakeAhead();

        var allAtGoal = true;
        foreach (var car in cars)
            if (car.carType != CarType.NPC && !car.Goal) { allAtGoal = false; break; }
        if (allAtGoal)
        {
            // Once won, the stage is decided: a car breaking in the same frame must not also lose it.
            Win();
            return;
        }

        foreach (var car in cars)
        {
            if (car.carType == CarType.NPC || !car.IsDeath) continue;
            Lose();
            break;
        }
    }

    private void Win()
    {
        if (TestOutcome is { } test)
        {
            gameState = GameState.End;
            test(true);
            return;
        }
        if (IsDemonstration)
        {
            EndDemonstration(true);
            return;
        }
        if (ReplayPlayer.IsWatching)
        {
            gameState = GameState.End;
            return;
        }
        Log.Info($"Stage {stageNumber} won");
        // A stage played again from the map moves neither the stage counter nor its milestones.
        var again = StageMapPlay.IsReplay(BuildIndex);
        if (!again) TrackAdjust(DataManager.GetCleardStageNumber());
        if (!again) RevenueTracker.SendRevenue(string.Format(CultureInfo.InvariantCulture, "stage{0}", DataManager.GetCleardStageNumber()));
        AnalyticsManager.CompleteEvent(stageNumber);
        DataManager.SetProgress(stageNumber);
        if (!again) DataManager.AddCleardStage();
        StageNotes.RecordClear(BuildIndex, skipped: false);
        DataManager.Save();
        GameSceneVariable.FailCnt = 0;
        gameState = GameState.End;
        // Bound to this stage: a reload before the second is up drops the call with the stage.
        Tweens.DelayedCall(1f, () =>
        {
            if (goal is not null) SoundEffects.PlayOneShot(goal, 1f, 0f, 1f);
            OnWin?.Invoke(stageNumber);
        }).SetTarget(this);
    }

    public void RewardedWin()
    {
        Log.Info($"Stage {stageNumber} won by watching an advert");
        OnWin?.Invoke(stageNumber);
        AnalyticsManager.CompleteEvent(stageNumber);
        DataManager.SetProgress(stageNumber);
        var again = StageMapPlay.IsReplay(BuildIndex);
        if (!again) TrackAdjust(DataManager.GetCleardStageNumber());
        if (!again) RevenueTracker.SendRevenue(string.Format(CultureInfo.InvariantCulture, "stage{0}", DataManager.GetCleardStageNumber()));
        if (!again) DataManager.AddCleardStage();
        StageNotes.RecordClear(BuildIndex, skipped: true);
        DataManager.Save();
        GameSceneVariable.FailCnt = 0;
        if (clacker is not null) SoundEffects.PlayOneShot(clacker, 0.5f);
        gameState = GameState.End;
        if (goal is not null) SoundEffects.PlayOneShot(goal, 1f);
    }

    private void Lose()
    {
        if (TestOutcome is { } test)
        {
            Loss = FirstPlayerFate();
            gameState = GameState.End;
            test(false);
            return;
        }
        if (IsDemonstration)
        {
            EndDemonstration(false);
            return;
        }
        Loss = FirstPlayerFate();
        if (ReplayPlayer.IsWatching)
        {
            gameState = GameState.End;
            OnLose?.Invoke(stageNumber);
            return;
        }
        Log.Info($"Stage {stageNumber} lost: {Screens.Loss.LossCauseText.LogName(Loss.Cause)}");
        OnLose?.Invoke(stageNumber);
        AnalyticsManager.FailedEvent(stageNumber);
        gameState = GameState.End;
        GameSceneVariable.FailCnt += 1;
        Tweens.DelayedCall(1f, RetryScene).SetTarget(this);
    }

    private CarFate FirstPlayerFate()
    {
        foreach (var car in cars)
            if (car.carType != CarType.NPC && car.IsDeath) return car.Fate;
        return default;
    }

    public void NextScene()
    {
        Hints.StageVisit.End();
        // After a stage played again from the map, the game goes on with the stage the record names.
        if (StageMapPlay.Finish(BuildIndex))
        {
            DrawSceneManager.ChangeScene();
            return;
        }
        DrawSceneManager.LoadStage(BuildIndex);
    }

    private static int BuildIndex => EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;

    public void RetryScene()
    {
        GameSceneVariable.FailCnt += 1;
        DrawSceneManager.RetryStage();
    }

    public void TrackAdjust(int stageNumber)
    {
        if (_adjustToken.TryGetValue(stageNumber, out var token))
            AttributionSdk.TrackEvent(new AttributionEvent(token));
    }
}
