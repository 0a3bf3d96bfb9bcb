/*
 * Pins how a machine's network interfaces become a reachability value, and when that value is
 * refreshed. The table tests hand made-up interface states and addresses to
 * NetworkReachabilityProbe, and the last test compares its check with the machine's real
 * interfaces. The others build ApplicationServices around a fake clock and a delegate that stands
 * in for the machine, then read InternetReachability as a game would in each frame. Game time
 * moves only through clock.Advance, but looks taken in the background run on real threads, so
 * tests that need one wait for it in real time. A second delegate, where given, returns a counter
 * of the network changes the system has reported.
 */
using System.Net;
using System.Net.NetworkInformation;
using Microsoft.Extensions.Time.Testing;
using Roadline.Engine.Application;

namespace Roadline.Engine.Tests.Application;

public class ReachabilityTests
{
    /// <summary>
    /// The defaults describe an adapter in working order, up and with a routable address, so a row
    /// spells out only what differs from that.
    /// </summary>
    private static NetworkInterfaceState Nic(NetworkInterfaceType type, OperationalStatus status = OperationalStatus.Up, bool routable = true) =>
        new(type, status, routable);

    /// <summary>
    /// An interface counts when it is not loopback, is up or of unknown status, and has a routable
    /// address. Among those that count, a local network wins over a mobile one whatever the order:
    /// "mobile and wireless" lists the mobile adapter first and still expects the local area
    /// network. The dormant adapter has a routable address and fails on its status alone.
    /// </summary>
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
        // Compared inside Assert.True so that the machine's description becomes the failure
        // message.
        Assert.True(expected == NetworkReachabilityProbe.Classify(interfaces), machine);
    }

    /// <summary>
    /// Private ranges such as 192.168.x.x and 10.x.x.x pass, since being on a local network is
    /// enough. Addresses a machine gives itself without any network (169.254.x.x, fe80::) do not,
    /// nor do loopback and the unspecified 0.0.0.0.
    /// </summary>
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
        // The delegate says "local network" throughout and the clock stands still, so a
        // NotReachable below can come only from the switch, and each flip has to show on the very
        // next read.
        var services = new ApplicationServices(new ApplicationOptions { SimulateOffline = true }, clock, () => NetworkReachability.ReachableViaLocalAreaNetwork);

        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        services.SimulateOffline = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        services.SimulateOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
    }

    [Fact]
    public void Once_a_second_the_machine_is_asked_again_off_the_game_s_thread_and_its_answer_comes_in_after()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var probes = 0;
        var game = Environment.CurrentManagedThreadId;
        var askedOn = new List<int>();
        // Looks run on the test's thread as well as on a background one, hence the lock around the
        // list and the interlocked counter. The change counter stays at 0, which leaves the
        // passing of time as the only reason to look again.
        var services = new ApplicationServices(null, clock, () =>
        {
            lock (askedOn) askedOn.Add(Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref probes);
            return answer;
        }, () => 0);

        // Thirty reads cost one look: the first read takes it on its own thread, the rest return
        // the kept answer.
        for (var frame = 0; frame < 30; frame++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        answer = NetworkReachability.NotReachable;
        // At 990 ms the kept answer is still within its second, so the changed machine goes
        // unnoticed and the count stays at 1. The 10 ms added later bring it to exactly 1,000 ms,
        // which is enough for a new look.
        clock.Advance(TimeSpan.FromMilliseconds(990));
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        Assert.Equal(1, Volatile.Read(ref probes));

        // A second on: the call answers at once with what it knew and sets the machine to be asked.
        clock.Advance(TimeSpan.FromMilliseconds(10));
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        // Waits in real time for the background look. The fake clock stands still meanwhile, so
        // these repeated reads do not fall due for a third look.
        Assert.True(SpinWait.SpinUntil(() => services.InternetReachability == NetworkReachability.NotReachable, TimeSpan.FromSeconds(10)),
            "the new answer never came in");
        for (var frame = 0; frame < 30; frame++) services.InternetReachability.ToString();
        Assert.Equal(2, Volatile.Read(ref probes));
        lock (askedOn) Assert.Equal([game], askedOn.Take(1)); // the first answer is wanted at once
        lock (askedOn) Assert.NotEqual(game, askedOn[1]);
    }

    [Fact]
    public void A_retry_has_the_network_looked_at_again_at_once_on_the_next_read()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.NotReachable;
        // With the clock still and the change counter fixed at 0, neither time nor a reported
        // change can cause a new look; only CheckNetworkAgain is left to explain the last answer.
        var services = new ApplicationServices(null, clock, () => answer, () => 0);
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);

        answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability); // within its second: what it knew
        services.CheckNetworkAgain();
        // Asserted without waiting: the read after a retry has to return the new answer itself,
        // not the old one with a look begun behind it.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
    }

    [Fact]
    public void An_answer_that_comes_in_late_does_not_replace_one_asked_for_a_network_change_since()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        long changes = 0;
        var looks = 0;
        using var slowLook = new ManualResetEventSlim(false);
        using var nextLookStarted = new ManualResetEventSlim(false);
        using var nextLookMayEnd = new ManualResetEventSlim(false);
        // The first look off the game's thread saw the network as it was before the change, and ends after
        // it; the next one waits until the test has read the answer the old one left.
        var services = new ApplicationServices(null, clock, () =>
        {
            if (Environment.CurrentManagedThreadId == _testThread) return answer;
            // Counts only looks off the test's thread. The first is held until slowLook is set and
            // then returns a fixed old answer, because the shared variable has changed by that
            // time.
            if (Interlocked.Increment(ref looks) == 1)
            {
                slowLook.Wait(TimeSpan.FromSeconds(10));
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            nextLookStarted.Set();
            nextLookMayEnd.Wait(TimeSpan.FromSeconds(10));
            return answer;
        }, () => Interlocked.Read(ref changes));
        // Has to be set before the first read. Otherwise that read's own look would be taken for
        // the first background one and would sit waiting on slowLook.
        _testThread = Environment.CurrentManagedThreadId;

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        clock.Advance(TimeSpan.FromSeconds(1));
        services.InternetReachability.ToString();               // the once-a-second look starts, and waits
        answer = NetworkReachability.NotReachable;
        Interlocked.Increment(ref changes);                      // the cable is pulled, the system says so
        // The counter went from 0 to 1, so this read looks again on the test's own thread and gets
        // the new answer while the old look is still held.
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);

        slowLook.Set();                                          // the old look ends, with its old answer
        // A second look starts only once the first has ended and its answer was taken or dropped: from then
        // on, what the game reads is what the old look left.
        clock.Advance(TimeSpan.FromSeconds(1));
        // Each pass reads the property because a read is what starts the second look.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            services.InternetReachability.ToString();
            return nextLookStarted.IsSet;
        }, TimeSpan.FromSeconds(10)), "the old look never ended");
        try
        {
            Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        }
        finally
        {
            // Released even when the assertion fails, so the held look does not sit out its ten
            // seconds.
            nextLookMayEnd.Set();
        }
    }

    /// <summary>
    /// Lets the probe delegate tell a look made by a read on the test's thread from one made in the
    /// background.
    /// </summary>
    private int _testThread;

    [Fact]
    public void A_network_change_the_system_reports_is_seen_at_the_next_call_and_without_one_the_machine_is_not_asked_again()
    {
        var clock = new FakeTimeProvider();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var probes = 0;
        // Starts at 7 rather than 0 to show that only a difference from the last value seen counts
        // as a change, not the value itself.
        long changes = 7;
        // A plain increment will do here: the clock never moves, so no once-a-second background
        // look falls due.
        var services = new ApplicationServices(null, clock, () => { probes++; return answer; }, () => changes);

        for (var frame = 0; frame < 10; frame++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, services.InternetReachability);
        Assert.Equal(1, probes);

        answer = NetworkReachability.NotReachable; // the cable is pulled
        changes++;                                 // and the system says so
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        Assert.Equal(NetworkReachability.NotReachable, services.InternetReachability);
        Assert.Equal(2, probes);

        answer = NetworkReachability.ReachableViaCarrierDataNetwork;
        // Two changes reported between two reads cost one look, not two: the count goes from 2 to
        // 3.
        changes += 2;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, services.InternetReachability);
        Assert.Equal(3, probes);
    }

    [Fact]
    public void The_check_reads_this_machine_s_interfaces()
    {
        // Works out the same rule independently from the live interfaces. The result depends on
        // the machine running the test, so only online against offline is compared, not the kind
        // of network.
        var online = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.NetworkInterfaceType != NetworkInterfaceType.Loopback
            && n.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown
            && n.GetIPProperties().UnicastAddresses.Any(a => NetworkReachabilityProbe.IsRoutable(a.Address)));

        var reachability = NetworkReachabilityProbe.Check();

        Assert.Equal(online, reachability != NetworkReachability.NotReachable);
    }
}
