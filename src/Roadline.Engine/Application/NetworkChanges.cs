using System.Net.NetworkInformation;

namespace Roadline.Engine.Application;

/// <summary>
/// Counts the network changes the system reports (an address came or went, the network went up or
/// down), so that a cached reachability answer can tell it is out of date. Listens from first use for
/// the rest of the process; where the system reports nothing, the count stays put.
/// </summary>
public static class NetworkChanges
{
    private static long _count;
    private static int _listening;

    /// <summary>Changes reported so far; only whether it moved matters.</summary>
    public static long Count
    {
        get
        {
            Listen();
            return Interlocked.Read(ref _count);
        }
    }

    /// <summary>A new run counts from nought; the system's notifications stay subscribed, once per process.</summary>
    internal static void Reset() => Interlocked.Exchange(ref _count, 0);

    private static void Listen()
    {
        if (Interlocked.Exchange(ref _listening, 1) == 1) return;
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Interlocked.Increment(ref _count);
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Interlocked.Increment(ref _count);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // No notifications here: the time limit alone keeps the answer fresh.
        }
    }
}
