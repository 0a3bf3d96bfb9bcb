using System.Net;
using System.Net.NetworkInformation;
using Microsoft.Extensions.Time.Testing;
using Roadline.Engine.Application;

namespace Roadline.Engine.Tests.Application;

public class ReachabilityTests
{
    private static NetworkInterfaceState Nic(NetworkInterfaceType type, OperationalStatus status = OperationalStatus.Up, bool routable = true) =>
        new(type, status, routable);

    public static TheoryData<string, NetworkInterfaceState[], NetworkReachability> Machines => new()
    {
        { "no interfaces", [], NetworkReachability.NotReachable },
        { "loopback only", [Nic(NetworkInterfaceType.Loopback)], NetworkReachability.NotReachable },
        { "cable unplugged", [Nic(NetworkInterfaceType.Loopback), Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { "up without an address", [Nic(NetworkInterfaceType.Wireless80211, routable: false)], NetworkReachability.NotReachable },
        { "wired", [Nic(NetworkInterfaceType.Loopback), Nic(NetworkInterfaceType.Ethernet)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "wireless", [Nic(NetworkInterfaceType.Wireless80211)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "a tunnel reporting unknown", [Nic(NetworkInterfaceType.Unknown, OperationalStatus.Unknown)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "mobile broadband", [Nic(NetworkInterfaceType.Wwanpp)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { "mobile and wireless", [Nic(NetworkInterfaceType.Wwanpp2), Nic(NetworkInterfaceType.Wireless80211)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "dormant", [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Interfaces_decide_the_reachability(string machine, NetworkInterfaceState[] interfaces, NetworkReachability expected)
    {
        Assert.True(expected == NetworkReachabilityProbe.Classify(interfaces), machine);
    }

    [Theory]
    [InlineData("192.168.1.20", true)]
    [InlineData("10.0.0.1", true)]
    [InlineData("2001:db8::1", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.10.1", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    public void Link_local_and_loopback_addresses_join_no_network(string address, bool routable)
    {
        Assert.Equal(routable, NetworkReachabilityProbe.IsRoutable(IPAddress.Parse(address)));
    }

    [Fact]
    public void Simulated_offline_is_reported_at_once_and_can_be_switched_while_running()
    {
        var clock = new FakeTimeProvider();
        var services = new ApplicationServices(new ApplicationOptions { SimulateOffline = true }, clock, () => NetworkReachability.ReachableViaLocalAreaNetwork);

        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        services.SimulateOffline = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        services.SimulateOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
    }

    [Fact]
    public void The_machine_is_asked_again_once_a_second_has_passed()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var probes = 0;
        var services = new ApplicationServices(null, clock, () => { probes++; return answer; }, () => 0);

        for (var frame = 0; frame < 30; frame++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        answer = NetworkReachability.NotReachable;
        clock.Advance(TimeSpan.FromMilliseconds(990));
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        clock.Advance(TimeSpan.FromMilliseconds(10));
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);

        Assert.Equal(2, probes);
    }

    [Fact]
    public void A_network_change_the_system_reports_is_seen_at_the_next_call_and_without_one_the_machine_is_not_asked_again()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var probes = 0;
        long changes = 7;
        var services = new ApplicationServices(null, clock, () => { probes++; return answer; }, () => changes);

        for (var frame = 0; frame < 10; frame++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        Assert.Equal(1, probes);

        answer = NetworkReachability.NotReachable; // the cable is pulled
        changes++;                                 // and the system says so
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        Assert.Equal(2, probes);

        answer = NetworkReachability.ReachableViaCarrierDataNetwork;
        changes += 2;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, services.InternetReachability);
        Assert.Equal(3, probes);
    }

    [Fact]
    public void The_check_reads_this_machine_s_interfaces()
    {
        var online = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.NetworkInterfaceType != NetworkInterfaceType.Loopback
            && n.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown
            && n.GetIPProperties().UnicastAddresses.Any(a => NetworkReachabilityProbe.IsRoutable(a.Address)));

        var reachability = NetworkReachabilityProbe.Check();

        Assert.Equal(online, reachability != NetworkReachability.NotReachable);
    }
}
