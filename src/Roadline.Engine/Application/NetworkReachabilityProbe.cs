using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Roadline.Engine.Application;

/// <summary>
/// Whether this machine is on a network: some interface other than loopback is up and has a routable
/// unicast address. Like a phone's reachability flag it says a network is there, not that a given server answers.
/// </summary>
public static class NetworkReachabilityProbe
{
    /// <summary>Looks at this machine's interfaces now. Never throws: an interface list that cannot be read means not reachable.</summary>
    public static NetworkReachability Check()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(Describe));
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    public static NetworkReachability Classify(IEnumerable<NetworkInterfaceState> interfaces)
    {
        var carrier = false;
        foreach (var nic in interfaces)
        {
            if (nic.Type == NetworkInterfaceType.Loopback || !nic.HasRoutableAddress) continue;
            // Tunnels (VPNs, WireGuard) report "unknown" while they carry traffic.
            if (nic.Status is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (nic.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static NetworkInterfaceState Describe(NetworkInterface nic)
    {
        var routable = false;
        try
        {
            foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
            {
                if (IsRoutable(unicast.Address))
                {
                    routable = true;
                    break;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // An interface whose addresses cannot be read counts as having none.
        }
        return new NetworkInterfaceState(nic.NetworkInterfaceType, nic.OperationalStatus, routable);
    }

    internal static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6) return !address.IsIPv6LinkLocal;
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        Span<byte> bytes = stackalloc byte[4];
        address.TryWriteBytes(bytes, out _);
        return !(bytes[0] == 169 && bytes[1] == 254) && !(bytes[0] == 0);
    }
}
