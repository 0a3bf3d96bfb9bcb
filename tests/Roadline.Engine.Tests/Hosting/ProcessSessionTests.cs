/*
 * Checks that state kept per process session is shared within a session, dropped when a new one
 * begins, and created once under contention. The tests go through the static current session, so
 * each starts or inherits one and Dispose begins another, which keeps values from reaching the
 * next test.
 */
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Hosting;

public sealed class ProcessSessionTests : IDisposable
{
    public void Dispose() => ProcessSession.Begin();

    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Ending : IDisposable
    {
        /// <summary>
        /// Static, so it outlives the sessions whose ending it records; users lock it.
        /// </summary>
        public static readonly List<string> Ended = [];
        public string Name = "";

        public void Dispose()
        {
            lock (Ended) Ended.Add(Name);
        }
    }

    [Fact]
    public void A_facade_keeps_its_state_through_a_session_and_a_new_session_starts_from_nothing()
    {
        ProcessSession.State<Counter>().Value = 5;
        var first = ProcessSession.Current;
        Assert.Equal(5, ProcessSession.State<Counter>().Value);

        var second = ProcessSession.Begin();

        Assert.NotSame(first, second);
        Assert.Same(second, ProcessSession.Current);
        Assert.Equal(0, ProcessSession.State<Counter>().Value);
        Assert.Equal(5, first.Of<Counter>().Value); // a holder of the old session still sees its own
    }

    [Fact]
    public void Ending_a_session_ends_what_it_held_that_must_end_and_nothing_of_the_new_one()
    {
        // Entries from earlier endings would otherwise break the exact comparison below.
        lock (Ending.Ended) Ending.Ended.Clear();
        ProcessSession.State<Ending>().Name = "old run";

        ProcessSession.Begin();
        ProcessSession.State<Ending>().Name = "new run";

        lock (Ending.Ended) Assert.Equal(["old run"], Ending.Ended);
    }

    [Fact]
    public void Threads_that_ask_for_a_state_at_once_all_get_the_same_one()
    {
        var session = ProcessSession.Begin();
        var seen = new Counter[16];
        using var start = new Barrier(seen.Length);
        // The barrier holds all 16 threads until the last arrives, so their first requests
        // collide. Each writes its own slot, and the joins make the results visible here.
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = session.Of<Counter>();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
