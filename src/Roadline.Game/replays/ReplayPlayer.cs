using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Game.Play;

namespace Roadline.Game.Replays;

/// <summary>
/// Plays a replay by playing its stage again: loads the stage fresh, then runs its frames with their recorded
/// lengths, handing the stage controller each recorded touch in its frame. Going back means loading the
/// stage again and running forward to the frame wanted; the stage's own physics gives the same state.
/// While it plays, the attempt is not kept again; while it is watched, the stage reports nothing and saves
/// nothing (no start, win or failure, no reload after the loss).
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>The replay this session plays, if any.</summary>
    private sealed class Playing
    {
        public ReplayPlayer? Current;
        public bool HoldingStill;
    }

    private static Playing S => ProcessSession.State<Playing>();

    /// <summary>The frame time once the recorded frames are used up (the cars may still be rolling).</summary>
    public const float AfterFrameTime = 1f / 60f;

    private readonly EngineRuntime _runtime;
    private readonly Action<float> _step;
    private int _next;
    private int _due;
    private bool _collectedAfterLoad;

    /// <param name="step">Runs one engine frame of the given length (a headless host's step, or the window's).</param>
    /// <param name="watching">The player is watching in the game: the stage keeps its reports, saves and reload to itself.</param>
    public ReplayPlayer(Replay replay, int buildIndex, EngineRuntime runtime, Action<float> step, bool watching)
    {
        Replay = replay;
        BuildIndex = buildIndex;
        Watching = watching;
        _runtime = runtime;
        _step = step;
    }

    /// <summary>The replay being played or watched, if any.</summary>
    public static ReplayPlayer? Current
    {
        get => S.Current;
        private set => S.Current = value;
    }

    /// <summary>A replay is being played: the stage's attempt is not kept.</summary>
    public static bool IsPlaying => Current is not null;

    /// <summary>A replay is being watched in the game: the stage reports nothing and saves nothing.</summary>
    public static bool IsWatching => Current is { Watching: true };

    public Replay Replay { get; }

    public int BuildIndex { get; }

    public bool Watching { get; }

    /// <summary>Inside <see cref="StepFrame"/>: the stage is running frame <see cref="Frame"/> + 1.</summary>
    public bool Running { get; private set; }

    /// <summary>Frames run since the stage was loaded.</summary>
    public int Frame { get; private set; }

    /// <summary>The stage's recorder in this playing of it.</summary>
    public AttemptRecorder? Recorder { get; private set; }

    /// <summary>How this playing ended, once it has.</summary>
    public ReplayOutcome? Outcome => Recorder?.Outcome;

    /// <summary>Loads the stage fresh and makes this the replay being played.</summary>
    public void Restart()
    {
        if (Current != this) _collectedAfterLoad = _runtime.SceneManager.CollectsGarbageAfterLoad;
        Current = this;
        // Going back a frame loads the stage again: a full collection after each load would cost the window its frames.
        _runtime.SceneManager.CollectsGarbageAfterLoad = false;
        _runtime.SceneManager.LoadScene(BuildIndex);
        Frame = 0;
        _next = 0;
        Recorder = EngineObject.FindObjectOfType<AttemptRecorder>();
    }

    /// <summary>Runs the next frame at its recorded length; its recorded touches reach the stage in the frame's input step, where a finger's do.</summary>
    public void StepFrame()
    {
        if (Current != this) Restart();
        var frame = Frame + 1;
        _runtime.GetModule<ReplayTouches>();
        _due = frame;
        Running = true;
        try { _step(frame <= Replay.FrameTimes.Count ? Replay.FrameTimes[frame - 1] : AfterFrameTime); }
        finally
        {
            _due = 0;
            Running = false;
        }
        Frame = frame;
    }

    // Called in the input step of the frame being run.
    internal void DeliverDue()
    {
        var inputs = Replay.Inputs;
        // Most frames have no touch: the stage's controller is looked for (a walk of the whole scene) only when one is due.
        if (_due == 0 || _next >= inputs.Count || inputs[_next].Frame > _due)
        {
            _due = 0;
            return;
        }
        var game = EngineObject.FindObjectOfType<GameManager>();
        while (_next < inputs.Count && inputs[_next].Frame <= _due)
        {
            var input = inputs[_next++];
            if (input.Frame == _due && game is not null) game.TouchAlong(input.Kind, input.Ray, input.Screen, input.Pointer);
        }
        _due = 0;
    }

    /// <summary>True inside a frame run by <see cref="HoldStill"/>: no stage time passes, so the recorder does not count it.</summary>
    public static bool HoldingStill
    {
        get => S.HoldingStill;
        private set => S.HoldingStill = value;
    }

    /// <summary>
    /// Runs a frame in which the stage stands still (its clock scaled to nothing, no physics step) while the
    /// screens on top of it go on in real time: the Watch screen's controls answer while the replay is paused
    /// or between the frames of slow motion.
    /// </summary>
    public void HoldStill(float realSeconds)
    {
        if (Current != this) Restart();
        var time = _runtime.Time;
        var scale = time.TimeScale;
        time.TimeScale = 0f;
        HoldingStill = true;
        try { _step(realSeconds); }
        finally
        {
            HoldingStill = false;
            time.TimeScale = scale;
        }
    }

    /// <summary>Runs up to <paramref name="frame"/>, from a fresh load when it lies behind.</summary>
    public void RunTo(int frame)
    {
        if (Current != this || frame < Frame) Restart();
        while (Frame < frame) StepFrame();
    }

    /// <summary>Frames on until the stage is decided, or <paramref name="extraFrames"/> beyond the recording have run; returns the outcome.</summary>
    public ReplayOutcome? RunToOutcome(int extraFrames = 30 * 60)
    {
        if (Current != this) Restart();
        var limit = Replay.FrameTimes.Count + extraFrames;
        while (Outcome is null && Frame < limit) StepFrame();
        return Outcome;
    }

    /// <summary>Done with this replay: the stage plays for the player again.</summary>
    public void Stop()
    {
        if (Current != this) return;
        Current = null;
        _runtime.SceneManager.CollectsGarbageAfterLoad = _collectedAfterLoad;
    }

}

/// <summary>Hands a replay's touches to the stage in the input step of their frame, as the gestures hand a finger's.</summary>
internal sealed class ReplayTouches : EngineModule
{
    public override void OnInput() => ReplayPlayer.Current?.DeliverDue();
}
