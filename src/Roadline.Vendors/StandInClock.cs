using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors;

/// <summary>
/// Delayed work of the stand-ins on the engine's clock (tests advance it), resumed on the main thread.
/// A new session drops what is still waiting: a timer of the last run finds its session gone and does nothing.
/// </summary>
internal static class StandInClock
{
    public static void After(double seconds, Action action)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || seconds <= 0)
        {
            action();
            return;
        }
        _ = Run(runtime, seconds, action, ProcessSession.Current);
    }

    /// <summary>
    /// An answer a vendor gives on a worker thread, as the game sees it. In a scripted run (the engine's clock
    /// is not the system's: tests, the desktop's --frames) it is handed over at the next frame, waited for there
    /// if the worker is late, so that a run reaches the same frame in the same state however loaded the machine
    /// is. Played live it comes when the worker is done.
    /// </summary>
    public static Task<T> OnFrames<T>(Task<T> worker)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || ReferenceEquals(runtime.Clock, TimeProvider.System)) return worker;
        var answer = new TaskCompletionSource<T>();
        runtime.MainThread.Post(_ =>
        {
            try { answer.SetResult(worker.GetAwaiter().GetResult()); }
            catch (Exception e) { answer.SetException(e); }
        }, null);
        return answer.Task;
    }

    private static async Task Run(EngineRuntime runtime, double seconds, Action action, ProcessSession session)
    {
        try
        {
            await runtime.Delay(TimeSpan.FromSeconds(seconds));
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        if (!ReferenceEquals(session, ProcessSession.Current)) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"A vendor stand-in's delayed notification failed: {e}");
        }
    }
}
