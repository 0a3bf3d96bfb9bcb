using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Input;
using Roadline.Engine.Mathematics;
using Roadline.Game.Play;
using Roadline.Game.Stages;

namespace Roadline.Game.Replays;

/// <summary>
/// Sits beside the stage controller and writes down the attempt as it is played: the length of every frame
/// from the stage's load, each touch the controller acted on with its frame, and how the stage ended. The
/// finished attempt goes to <see cref="Attempts"/> (this visit, in memory) and to the data folder.
/// A replay being played is recorded the same way, so that it ends by the same code, but is kept nowhere.
/// </summary>
public sealed class AttemptRecorder : Behaviour
{
    // Room for the frames of a minute's play and a stroke of 5,000 moves from the start, and more again at
    // the release, so that no list grows while the player draws or the cars drive.
    private const int StrokeMoves = 5120;
    private const int FramesAhead = 3600 + StrokeMoves;
    private const int DriveFramesAhead = 2400;

    // A stage left open for this long is no longer an attempt worth keeping.
    public const int MaxFrames = 60 * 60 * 15;

    // Lent by the game for the stage's life (see StageBuffers); small lists until the stage wakes.
    [NonSerialized] private List<float> _times = [];
    [NonSerialized] private List<StrokeInput> _inputs = [];
    private GameManager? _game;
    private StageFile? _stage;
    private string? _stageHash;
    private bool _overLong;
    private AttemptTrack? _track;
    private Transform? _road;
    private Car[] _cars = [];
    private Vector2[] _releasePoints = [];

    /// <summary>How the attempt ended, once it has.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>The finished attempt, once the stage is decided.</summary>
    public Replay? Finished { get; private set; }

    /// <summary>Frames the stage has run so far (the next touch belongs to the frame after them).</summary>
    public int Frames => _times.Count;

    public IReadOnlyList<StrokeInput> Inputs => _inputs;

    protected override void Awake()
    {
        var buffers = StageBuffers.Current;
        if (_times.Count == 0) _times = buffers.TakeFrameTimes(FramesAhead);
        if (_inputs.Count == 0) _inputs = buffers.TakeInputs(StrokeMoves + 4);
        var runtime = EngineRuntime.Current;
        var index = runtime?.SceneManager.ActiveScene.BuildIndex ?? -1;
        if (runtime is not null && index >= 0 && index < runtime.Build.SceneCount && runtime.Build.Scenes[index] is StageSceneSource source)
        {
            _stage = source.Stage;
            _stageHash = StageHash.OfLoaded(source.Stage);
            if (!ReplayPlayer.IsPlaying) Attempts.Enter(source.Stage.FileName);
        }
    }

    protected override void Start() => _game = GetComponent<GameManager>();

    protected override void OnDestroy()
    {
        // The finished attempt has copies of its own.
        var buffers = StageBuffers.Current;
        buffers.GiveFrameTimes(_times);
        buffers.GiveInputs(_inputs);
        _times = [];
        _inputs = [];
    }

    /// <summary>The poses of the road and the cars this frame, from the frame the road is laid.</summary>
    private void Track()
    {
        if (_game is not { } game) return;
        if (_track is null)
        {
            if (game.gameState != GameState.CarMoving || FindObjectOfType<DrawBlock>() is not { } road) return;
            _road = road.Transform;
            var pose = PlanePose.Of(_road.GameObject);
            if (_releasePoints.Length < 2) return;
            var local = new List<Vector2>(_releasePoints.Length);
            foreach (var p in _releasePoints) local.Add(pose.Local(p));
            _cars = [.. game.Cars];
            var cars = new List<CarTrack>(_cars.Length);
            foreach (var car in _cars) cars.Add(new CarTrack(car.carType, car.Transform.LocalScale.X < 0f, new List<PlanePose>(DriveFramesAhead)));
            _track = new AttemptTrack(_times.Count, local, cars);
        }
        if (_track.Frames >= DriveFramesAhead) return;
        _track.RoadPoses.Add(_road is { IsAlive: true } r ? PlanePose.Of(r.GameObject) : _track.RoadPoses.Count > 0 ? _track.RoadPoses[^1] : default);
        for (var i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            var track = _track.Cars[i];
            var alive = car is not null && car.IsAlive;
            track.Poses.Add(alive ? PlanePose.Of(car!.GameObject) : track.Poses.Count > 0 ? track.Poses[^1] : default);
            if (track.LostAt is null && (!alive || car!.IsDeath)) track.LostAt = _track.Frames - 1;
        }
    }

    /// <summary>A touch the stage controller is acting on, in the frame now running.</summary>
    internal void Take(StrokeInputKind kind, Ray ray, Vector2 screen, PointerKind pointer)
    {
        if (Outcome is not null) return;
        _inputs.Add(new StrokeInput(_times.Count + 1, kind, screen, pointer, ray.Origin, ray.Direction));
        if (kind != StrokeInputKind.Release) return;
        _times.EnsureCapacity(_times.Count + DriveFramesAhead);
        // The stroke's points as they stand when it becomes the road (the controller lets them go after).
        if (_game is { } game && game.Points.Count >= 2) _releasePoints = [.. game.Points];
    }

    protected override void Update()
    {
        if (Outcome is not null || _overLong || ReplayPlayer.HoldingStill) return;
        if (_times.Count >= MaxFrames)
        {
            _overLong = true;
            return;
        }
        _times.Add(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        // A replay's attempt is kept nowhere: the poses of its cars are not written down (each step back on the
        // Watch screen plays the stage again, and made room for a minute of them).
        if (Outcome is null && !ReplayPlayer.HoldingStill && !ReplayPlayer.IsPlaying) Track();
        if (Outcome is not null || _game is not { IsGameEnd: true } game) return;
        var won = true;
        foreach (var car in game.Cars)
            if (car.carType != CarType.NPC && (!car.Goal || car.IsDeath)) won = false;
        Outcome = new ReplayOutcome(won, won ? LossCause.None : game.Loss.Cause, _times.Count, BodyFingerprint.Now());
        if (_overLong || _stage is null) return;
        Finished = new Replay
        {
            GameVersion = Roadline.Engine.Application.Application.Version,
            StageFile = _stage.FileName,
            StageHash = _stageHash ?? "",
            ScreenWidth = Math.Max(1, EngineRuntime.Current!.ScreenWidth),
            ScreenHeight = Math.Max(1, EngineRuntime.Current!.ScreenHeight),
            PlayedAt = EngineRuntime.Current!.Clock.GetUtcNow(),
            FrameTimes = [.. _times],
            Inputs = [.. _inputs],
            Outcome = Outcome.Value,
            Track = _track,
        };
        // A replay, or the game's own demonstration of the way, is not one of the player's attempts.
        if (ReplayPlayer.IsPlaying || game.IsDemonstration) return;
        Log.Info($"Attempt at {_stage.FileName} recorded: {Outcome.Value}");
        Attempts.Add(Finished);
        if (_stageHash is not null) AttemptStore.Keep(Finished);
    }
}
