using System.Diagnostics;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Watch;

namespace Roadline.Game.Replays;

/// <summary>
/// Watching an attempt in the game: it plays from just before the road was laid at normal speed, then the
/// last two seconds before a loss at a quarter of it, and stops a second after the end. The player may pause,
/// step a frame back or forward, pick a speed (¼, ½, 1 ×) and scrub. A frame behind the one on screen is
/// reached by loading the stage again and running forward, a few milliseconds of frames at a time so the
/// window keeps its frame rate; the host runs <see cref="Advance"/> between its frames instead of its own step.
/// </summary>
public sealed class WatchSession
{
    /// <summary>What this session watches, if anything.</summary>
    private sealed class Watching
    {
        public WatchSession? Current;
    }

    private static Watching S => ProcessSession.State<Watching>();

    public static readonly float[] Speeds = [0.25f, 0.5f, 1f];
    public const float SlowSpeed = 0.25f;
    public const float SlowSeconds = 2f;
    public const float LeadSeconds = 0.5f;
    public const float AfterSeconds = 1f;

    /// <summary>Milliseconds a frame of the window may spend catching up with a scrub or a step back, the stage's load included.</summary>
    public const double DefaultCatchUpBudgetMs = 8.0;

    private readonly ReplayPlayer _player;
    private readonly bool _retryAfter;
    private float _clock;
    private double _frameMs, _firstFrameMs;

    private WatchSession(Replay replay, int buildIndex, EngineRuntime runtime, Action<float> step, bool retryAfter)
    {
        Replay = replay;
        _retryAfter = retryAfter;
        _player = new ReplayPlayer(replay, buildIndex, runtime, step, watching: true);
        var release = Math.Max(1, replay.ReleaseFrame);
        StartFrame = Math.Max(1, release - FramesBefore(release, LeadSeconds));
        var end = replay.Outcome.Frame;
        SlowFrom = replay.Outcome.Won ? int.MaxValue : Math.Max(StartFrame, end - FramesBefore(end, SlowSeconds) + 1);
        EndFrame = end + (int)MathF.Round(AfterSeconds / ReplayPlayer.AfterFrameTime);
        Target = StartFrame;
    }

    /// <summary>The attempt being watched, if any.</summary>
    public static WatchSession? Current
    {
        get => S.Current;
        private set => S.Current = value;
    }

    /// <summary>
    /// Starts watching <paramref name="replay"/>; the stage is loaded by the first <see cref="Advance"/>, between
    /// frames. <paramref name="retryAfter"/>: it was asked for on a loss whose reload it replaces, so closing
    /// it counts the retry the reload would have.
    /// </summary>
    /// <param name="step">Runs one engine frame of the given length; by default the runtime's own step.</param>
    public static WatchSession? Begin(Replay replay, EngineRuntime runtime, bool retryAfter, Action<float>? step = null)
    {
        if (Current is not null) return Current;
        var index = BuildIndexOf(runtime, replay.StageFile);
        if (index < 0)
        {
            Log.Warning($"Watch: the stage {replay.StageFile} is not in this build");
            return null;
        }
        Current = new WatchSession(replay, index, runtime, step ?? runtime.Step, retryAfter);
        Log.Info($"Watching the attempt at {replay.StageFile} ({replay.Outcome.Word})");
        Current.Screen = Screens.Watch.WatchScreen.Open(Current);
        return Current;
    }

    public Replay Replay { get; }

    /// <summary>The controls on screen.</summary>
    public Screens.Watch.WatchScreen? Screen { get; private set; }

    /// <summary>Where watching starts: half a second before the road was laid.</summary>
    public int StartFrame { get; }

    /// <summary>From this frame to the loss, the replay plays in slow motion (unless the player picked a speed).</summary>
    public int SlowFrom { get; }

    /// <summary>A second after the stage was decided: where watching stops.</summary>
    public int EndFrame { get; }

    /// <summary>The frame on screen.</summary>
    public int Frame => _player.Frame;

    /// <summary>The frame wanted: the frame on screen unless a scrub or step back is being caught up.</summary>
    public int Target { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>The speed the player picked; null while the replay chooses (normal, then slow for the last seconds).</summary>
    public float? ChosenSpeed { get; private set; }

    public float Speed => ChosenSpeed ?? (InSlowMotion ? SlowSpeed : 1f);

    /// <summary>In the seconds before the loss.</summary>
    public bool InSlowMotion => Frame >= SlowFrom && Frame <= Replay.Outcome.Frame;

    public bool AtEnd => Frame >= EndFrame;

    /// <summary>
    /// The stage is on its way to the frame wanted (a step back or a scrub): <see cref="Frame"/> is not yet
    /// <see cref="Target"/>. Not while it runs the frame wanted itself, as it does each frame of normal play.
    /// </summary>
    public bool CatchingUp => Target != Frame && !(_player.Running && Target == Frame + 1);

    /// <summary>
    /// While catching up, the window keeps the last picture of a frame that was wanted instead of showing the
    /// stage racing forward from its load, and a load leaves the stage's frames to the next window frame when
    /// it took the budget. Off, every load is followed by at least one frame and the window draws every step
    /// of the way (as it did before; the window benchmark measures both).
    /// </summary>
    public bool HoldsPicture { get; set; } = true;

    /// <summary>Has the stage been decided on screen yet (the loss card and ring are up).</summary>
    public bool Decided => _player.Outcome is not null;

    public bool Closed { get; private set; }

    /// <summary>Milliseconds a frame of the window may spend catching up; whatever it is, a frame is caught up to exactly.</summary>
    public double CatchUpBudgetMs { get; set; } = DefaultCatchUpBudgetMs;

    /// <summary>How long the last <see cref="Advance"/> spent loading the stage again (0 when it did not), for the benchmarks.</summary>
    public double LastReloadMilliseconds { get; private set; }

    /// <summary>The longest frame of the stage the last <see cref="Advance"/> ran, and its first after a load (0 for none).</summary>
    public double LastLongestFrameMilliseconds { get; private set; }

    public double LastFirstFrameMilliseconds { get; private set; }

    /// <summary>How many frames of the stage the last <see cref="Advance"/> ran.</summary>
    public int LastFramesRun { get; private set; }

    public void TogglePause()
    {
        if (!Paused) Paused = true;
        else
        {
            if (AtEnd) Seek(StartFrame);
            Paused = false;
        }
    }

    public void StepBack()
    {
        Paused = true;
        Seek(Target - 1);
    }

    public void StepForward()
    {
        Paused = true;
        Seek(Target + 1);
    }

    public void ChooseSpeed(float speed) => ChosenSpeed = Speeds.Contains(speed) ? speed : throw new ArgumentOutOfRangeException(nameof(speed), speed, "the speeds are ¼, ½ and 1");

    /// <summary>Jumps to <paramref name="frame"/> (kept within the watched part); a frame behind is reached from a fresh load.</summary>
    public void Seek(int frame)
    {
        Target = Math.Clamp(frame, StartFrame, EndFrame);
        _clock = 0f;
    }

    /// <summary>Where the scrub bar stands for <paramref name="frame"/>, from 0 (the start) to 1 (the end).</summary>
    public float FractionOf(int frame) => EndFrame == StartFrame ? 0f : Math.Clamp((frame - StartFrame) / (float)(EndFrame - StartFrame), 0f, 1f);

    public int FrameAt(float fraction) => StartFrame + (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * (EndFrame - StartFrame));

    /// <summary>
    /// One frame of the window (<paramref name="realSeconds"/> long): moves the wanted frame on by the speed,
    /// catches up with it within the budget, and when no frame of the stage was due, runs a frame that holds
    /// the stage still so that the screens above it answer.
    /// </summary>
    public void Advance(float realSeconds)
    {
        if (Closed) return;
        if (ReplayPlayer.Current != _player) _player.Restart();
        if (!Paused && !CatchingUp && !AtEnd)
        {
            _clock += realSeconds * Speed;
            while (Target < EndFrame && _clock >= FrameTime(Target + 1))
            {
                _clock -= FrameTime(Target + 1);
                Target++;
                // Slow motion starts on its frame, whatever was left over from the faster part.
                if (ChosenSpeed is null && Target == SlowFrom) _clock = 0f;
            }
        }
        var ran = 0;
        var watch = Stopwatch.StartNew();
        LastReloadMilliseconds = 0;
        LastLongestFrameMilliseconds = 0;
        LastFirstFrameMilliseconds = 0;
        var reloaded = Target < _player.Frame;
        if (reloaded)
        {
            _player.Restart();
            LastReloadMilliseconds = watch.Elapsed.TotalMilliseconds;
        }
        // The load counts against the budget, and a frame is begun only when it should end within it (by what
        // the frames before it took; a stage's first frame, which starts everything in it, apart).
        var firstFrameDue = !reloaded || !HoldsPicture;
        while (_player.Frame < Target)
        {
            var elapsed = watch.Elapsed.TotalMilliseconds;
            var first = _player.Frame == 0;
            var expected = !HoldsPicture ? 0 : first ? _firstFrameMs : _frameMs;
            if (!(ran == 0 && firstFrameDue) && elapsed + expected >= CatchUpBudgetMs) break;
            var collections = GC.CollectionCount(0);
            _player.StepFrame();
            ran++;
            var took = watch.Elapsed.TotalMilliseconds - elapsed;
            // A frame the collector stopped says nothing of the next one.
            var learn = GC.CollectionCount(0) == collections;
            LastLongestFrameMilliseconds = Math.Max(LastLongestFrameMilliseconds, took);
            if (first) LastFirstFrameMilliseconds = took;
            if (!learn) continue;
            if (first) _firstFrameMs = Expect(_firstFrameMs, took);
            else _frameMs = Expect(_frameMs, took);
        }
        LastFramesRun = ran;
        // No frame of the stage was due: one that holds it still lets the screens above it answer. Not on a
        // stage just loaded, whose first frame must be its recorded one.
        if (ran == 0 && firstFrameDue) _player.HoldStill(realSeconds);
        if (AtEnd && !Paused)
        {
            Paused = true;
            _clock = 0f;
        }
    }

    /// <summary>Stops watching: the stage starts again for the player.</summary>
    public void Close()
    {
        if (Closed) return;
        Closed = true;
        _player.Stop();
        Current = null;
        Log.Info("Watching ended");
        if (_retryAfter) GameSceneVariable.FailCnt += 1;
        DrawSceneManager.RetryStage();
    }

    // What the next frame is expected to take: near the recent ones, quicker to follow a rise than a fall.
    private static double Expect(double before, double took) => before + (took > before ? 0.5 : 0.2) * (took - before);

    private float FrameTime(int frame) => frame <= Replay.FrameTimes.Count ? Replay.FrameTimes[frame - 1] : ReplayPlayer.AfterFrameTime;

    private int FramesBefore(int frame, float seconds)
    {
        var total = 0f;
        var n = 0;
        while (frame - n > 1 && total < seconds)
        {
            total += FrameTime(frame - n);
            n++;
        }
        return n;
    }

    private static int BuildIndexOf(EngineRuntime runtime, string stageFile)
    {
        for (var i = 0; i < runtime.Build.SceneCount; i++)
            if (runtime.Build.Scenes[i] is Stages.StageSceneSource s && s.Stage.FileName == stageFile) return i;
        return -1;
    }
}
