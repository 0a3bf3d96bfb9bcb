using Roadline.Engine;
using Roadline.Engine.Diagnostics;

namespace Roadline.Vendors;

/// <summary>
/// Delayed work of the stand-ins on the engine's clock (tests advance it), resumed on the main thread.
/// A reset of the stand-ins drops what is still waiting.
/// </summary>
internal static class StandInClock
{
    private static int _generation;

    public static void After(double seconds, Action action)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || seconds <= 0)
        {
            action();
            return;
        }
        _ = Run(runtime, seconds, action, Volatile.Read(ref _generation));
    }

    /// <summary>Forgets everything still waiting.</summary>
    public static void Reset() => Interlocked.Increment(ref _generation);

    private static async Task Run(EngineRuntime runtime, double seconds, Action action, int generation)
    {
        try
        {
            await runtime.Delay(TimeSpan.FromSeconds(seconds));
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        if (generation != Volatile.Read(ref _generation)) return;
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
