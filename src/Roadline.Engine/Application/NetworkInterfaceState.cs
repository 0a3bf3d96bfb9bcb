using System.Net.NetworkInformation;

namespace Roadline.Engine.Application;

/// <summary>What the reachability check needs to know of one network interface.</summary>
/// <param name="HasRoutableAddress">A unicast address that is not link-local (a link-local address alone means no network was joined).</param>
public readonly record struct NetworkInterfaceState(NetworkInterfaceType Type, OperationalStatus Status, bool HasRoutableAddress);
