using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>Waits for a network connection before the SDKs start.</summary>
public static class OnlineWaiter
{
    public const string OfflineLine = "___Offline...Recconecting";
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(0.1);

    /// <summary>
    /// Completes when the machine reports any network. Online, it completes at once. Offline it checks again
    /// every 0.1 s of real time, logging once when the wait starts and once when the connection is back
    /// (a line per check would fill the log for as long as the player stays offline).
    /// </summary>
    public static async Task WaitOnline()
    {
        if (IsOnline) return;
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Waiting for the network needs a running engine.");
        Log.Info(OfflineLine);
        var since = runtime.Clock.GetTimestamp();
        while (!IsOnline) await runtime.Delay(Poll);
        Log.Info($"___Online again after {runtime.Clock.GetElapsedTime(since).TotalSeconds:0.0} s");
    }

    private static bool IsOnline => Application.InternetReachability != NetworkReachability.NotReachable;
}
