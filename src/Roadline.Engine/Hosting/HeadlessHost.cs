using Microsoft.Extensions.Time.Testing;
using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Haptics;
using Roadline.Engine.Input;
using Roadline.Engine.SceneManagement;

namespace Roadline.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window, for tests and the desktop's --headless mode: frames of a
/// fixed frame time on a <see cref="FrameClock"/> (scripted: a fake clock that advances with each frame and
/// on demand; live: the real one, paced), injected touches, and recordings of what the game did.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<int> _sceneLoads = [];
    private readonly FrameClock _frames;
    private readonly bool _keepsLogs;

    /// <summary>A test's host: a scripted clock from <paramref name="start"/>, log lines kept, a component's exception thrown at the test.</summary>
    public HeadlessHost(float frameTime = 1f / 60f, DateTimeOffset? start = null)
        : this(FrameClock.Scripted(start ?? DefaultStart), frameTime, forTests: true)
    {
    }

    /// <summary>Where a scripted clock starts unless told otherwise, so that runs repeat.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A host on <paramref name="clock"/>. For tests it keeps every log line (<see cref="Logs"/>) and throws
    /// a component's exception at the caller; a game run (the desktop's --headless) keeps no lines and
    /// logs the exception instead.
    /// </summary>
    public HeadlessHost(FrameClock clock, float frameTime, bool forTests)
    {
        _frames = clock;
        _keepsLogs = forTests;
        FrameTime = frameTime;
        Runtime = new EngineRuntime(clock.Provider) { RethrowComponentExceptions = forTests };
        Logs = new MemoryLogSink();
        if (_keepsLogs) Log.AddSink(Logs);
        Runtime.SceneManager.SceneLoaded += s =>
        {
            // A soak of thousands of loads keeps only the latest, like every other record of a long run.
            if (_sceneLoads.Count >= SceneLoadWindow) _sceneLoads.RemoveRange(0, SceneLoadWindow / 2);
            _sceneLoads.Add(s.BuildIndex);
        };
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The scripted clock, which a test may advance between frames.</summary>
    /// <exception cref="InvalidOperationException">The host runs live, on the system's clock.</exception>
    public FakeTimeProvider Clock => _frames.Fake ?? throw new InvalidOperationException("This host runs live, on the system's clock: it has no clock to advance.");

    public bool IsScripted => _frames.IsScripted;

    public float FrameTime { get; set; }

    public MemoryLogSink Logs { get; }

    public BuildSettings Build => Runtime.Build;

    /// <summary>How many of the latest scene loads <see cref="SceneLoads"/> keeps.</summary>
    public const int SceneLoadWindow = 4096;

    /// <summary>Build indices of the scenes loaded so far, in order (the latest <see cref="SceneLoadWindow"/> at most).</summary>
    public IReadOnlyList<int> SceneLoads => _sceneLoads;

    public Scene ActiveScene => Runtime.SceneManager.ActiveScene;

    /// <summary>Every sound that started (effects and audio sources), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Sounds => Runtime.GetModule<AudioModule>().Played;

    /// <summary>Every haptic the game played, oldest first.</summary>
    public IReadOnlyList<PlayedHaptic> Haptics => Runtime.GetModule<HapticsModule>().Played;

    public int FrameCount => Runtime.Time.FrameCount;

    /// <summary>Loads a scene by build index at once (between frames).</summary>
    public void LoadScene(int buildIndex) => Runtime.SceneManager.LoadScene(buildIndex);

    /// <summary>Runs <paramref name="frames"/> frames; a scripted clock advances by the frame time before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(_frames.NextDelta(FrameTime));
    }

    /// <summary>
    /// Runs frames until <paramref name="stop"/> says so or <paramref name="frames"/> have run (none: no
    /// limit), taking each frame's time from <paramref name="frameTime"/> when given. A live host keeps to
    /// the frame time instead of spinning a core. Returns the frames run.
    /// </summary>
    public int Run(int? frames, Func<bool> stop, Func<float>? frameTime = null)
    {
        var pace = System.Diagnostics.Stopwatch.StartNew();
        var due = TimeSpan.Zero;
        var run = 0;
        while (!stop() && (frames is not { } limit || run < limit))
        {
            if (frameTime is not null) FrameTime = frameTime();
            Step();
            run++;
            if (IsScripted) continue;
            due += TimeSpan.FromSeconds(FrameTime);
            var wait = due - pace.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return run;
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for the given seconds of frames.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Moves real time on without running a frame (a stall, or a wait the test wants over).</summary>
    public void AdvanceRealTime(TimeSpan by) => Clock.Advance(by);

    // ---- touches, in screen pixels with the origin at the bottom-left ----

    public TouchInput Touches => Runtime.GetModule<TouchInput>();

    public void Press(Vector2 screen, int finger = 0) => Touches.Enqueue(new PointerEvent(finger, PointerPhase.Began, screen));

    public void Move(Vector2 screen, int finger = 0) => Touches.Enqueue(new PointerEvent(finger, PointerPhase.Moved, screen));

    public void Release(Vector2 screen, int finger = 0) => Touches.Enqueue(new PointerEvent(finger, PointerPhase.Ended, screen));

    public void Hover(Vector2 screen) => Touches.Hover(screen);

    /// <summary>The mouse wheel turns over <paramref name="screen"/> by <paramref name="notches"/> (y positive away from the player).</summary>
    public void Scroll(Vector2 screen, Vector2 notches) => Touches.Scroll(screen, notches);

    /// <summary>Press, move along the points one frame apart, release: a stroke as a player draws it.</summary>
    public void Drag(IReadOnlyList<Vector2> screenPoints, int finger = 0)
    {
        if (screenPoints.Count == 0) return;
        Press(screenPoints[0], finger);
        Step();
        for (var i = 1; i < screenPoints.Count; i++)
        {
            Move(screenPoints[i], finger);
            Step();
        }
        Release(screenPoints[^1], finger);
        Step();
    }

    /// <summary>A click: press and release at one spot on two consecutive frames.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Press(screen, finger);
        Step();
        Release(screen, finger);
        Step();
    }

    public void Dispose()
    {
        if (_keepsLogs) Log.RemoveSink(Logs);
        Runtime.Dispose();
    }
}
