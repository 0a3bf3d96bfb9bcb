/*
 * Checks coroutine timing, engine-thread awaits and seeded random numbers against a headless host
 * that moves only when a test steps it. xUnit builds a new instance of the class for each test, so
 * every test gets its own host with one empty scene loaded and disposes it afterwards. The
 * coroutine tests share Runner, whose Waits routine chains several kinds of wait and logs the
 * frame at which each one ends; the tests start it, step the host and compare the log with frame
 * numbers.
 */
using System.Collections;
using Roadline.Engine.Hosting;
using Roadline.Engine.Routines;

namespace Roadline.Engine.Tests.Core;

public sealed class RoutineAndThreadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// A scene must be loaded before a test makes objects; its build action is empty, so nothing
    /// else logs or runs.
    /// </summary>
    public RoutineAndThreadTests()
    {
        _host.Build.Add("s", _ => { });
        _host.LoadScene(0);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<(string Step, int Frame)> Log = [];

        public IEnumerator Waits()
        {
            Log.Add(("begin", Time.FrameCount));
            yield return null;
            Log.Add(("next frame", Time.FrameCount));
            yield return new WaitForSeconds(0.5f);
            Log.Add(("half a second", Time.FrameCount));
            yield return Nested();
            var flag = false;
            // The lambda and the WaitUntil condition capture the same local, so the write made by
            // the second routine is what ends this wait.
            StartCoroutine(SetLater(() => flag = true));
            yield return new WaitUntil(() => flag);
            Log.Add(("until", Time.FrameCount));
        }

        private IEnumerator Nested()
        {
            yield return new WaitForSecondsRealtime(1f);
            Log.Add(("real second", Time.FrameCount));
        }

        private static IEnumerator SetLater(Action set)
        {
            yield return null;
            yield return null;
            set();
        }
    }

    [Fact]
    public void Routine_waits_a_frame_seconds_real_seconds_and_a_condition()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Waits());
        // StartCoroutine runs the body up to its first yield at once, so the first entry exists at
        // frame 0 before any step.
        Assert.Equal(("begin", 0), runner.Log[0]);

        _host.Step(200);
        // ToDictionary throws on a repeated key, so this also proves that no step was logged
        // twice.
        var frames = runner.Log.ToDictionary(e => e.Step, e => e.Frame);
        Assert.Equal(1, frames["next frame"]);
        Assert.Equal(31, frames["half a second"]); // 0.5 s after frame 1 at 60 frames a second
        Assert.Equal(91, frames["real second"]);
        // Three frames after 91: two are the yields in SetLater, the third is spent handing over
        // between the routines.
        Assert.Equal(94, frames["until"]);
    }

    [Fact]
    public void Real_time_wait_ignores_time_scale()
    {
        Time.TimeScale = 0f;
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Waits());
        _host.Step(120);
        Assert.DoesNotContain(runner.Log, e => e.Step == "half a second");

        _host.Runtime.Time.TimeScale = 1f;
        // 100 frames cover the 30 still owed to the scaled half second and the 60 of the real-time
        // second that follows it.
        _host.Step(100);
        Assert.Contains(runner.Log, e => e.Step == "real second");
    }

    [Fact]
    public void Routine_stops_when_its_object_is_destroyed()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Waits());
        _host.Step();
        EngineObject.Destroy(runner.GameObject);
        _host.Step(100);
        // One step logs "begin" and "next frame"; a third entry would mean the routine outlived
        // its object.
        Assert.Equal(2, runner.Log.Count);
        Assert.Equal(0, _host.Runtime.Coroutines.Count);
    }

    [Fact]
    public void Await_of_a_real_time_wait_resumes_on_the_main_thread_after_the_clock_advances()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var resumedFrame = -1;

        async Task WaitThreeSeconds()
        {
            await _host.Runtime.Delay(TimeSpan.FromSeconds(3));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }

        // Game code starts its async work from a component step, inside the frame.
        Task? task = null;
        // Begin is assigned after AddComponent, which works because Start runs only in the first
        // step, not inside AddComponent.
        var starter = new GameObject("starter").AddComponent<StartAsync>();
        starter.Begin = () => task = WaitThreeSeconds();
        _host.Step(60);
        Assert.Null(resumedOn);

        // The timer fires on whichever thread advances the clock; the continuation waits for a frame.
        // (The test thread is the engine's main thread here, so it blocks instead of awaiting.)
        var worker = new Thread(() => _host.AdvanceRealTime(TimeSpan.FromSeconds(2.1)));
        worker.Start();
        worker.Join();
        // Join guarantees the timer has already fired, so a null here shows the continuation was
        // queued, not run on the worker.
        Assert.Null(resumedOn);
        _host.Step();

        Assert.True(task!.IsCompleted);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(61, resumedFrame);
    }

    private sealed class StartAsync : Behaviour
    {
        public Action? Begin;
        protected internal override void Start() => Begin!();
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        GameRandom.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(10, 15)).ToArray();
        GameRandom.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(10, 15)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive: Range(10, 15) gives 10 to 14, hence five distinct values,
        // while the empty range (3, 3) returns its lower bound.
        Assert.All(first, v => Assert.InRange(v, 10, 14));
        Assert.Equal(5, first.Distinct().Count());
        Assert.Equal(3, GameRandom.Range(3, 3));
    }
}
