using System.Net.NetworkInformation;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Application;

/// <summary>
/// Counts the network changes the system reports (an address came or went, the network went up or
/// down), so that a cached reachability answer can tell it is out of date. Listens from first use for
/// the rest of the process; where the system reports nothing, the count stays put.
/// </summary>
public static class NetworkChanges
{
    private static int _listening;

    /// <summary>The changes this session has seen.</summary>
    private sealed class Seen
    {
        public long Count;
    }

    /// <summary>Changes reported so far; only whether it moved matters.</summary>
    public static long Count
    {
        get
        {
            Listen();
            return Interlocked.Read(ref ProcessSession.State<Seen>().Count);
        }
    }

    private static void Listen()
    {
        if (Interlocked.Exchange(ref _listening, 1) == 1) return;
        try
        {
            // A change counts in the session that is current when it comes; a new session counts from nought.
            NetworkChange.NetworkAddressChanged += (_, _) => Interlocked.Increment(ref ProcessSession.State<Seen>().Count);
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Interlocked.Increment(ref ProcessSession.State<Seen>().Count);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // No notifications here: the time limit alone keeps the answer fresh.
        }
    }
}
