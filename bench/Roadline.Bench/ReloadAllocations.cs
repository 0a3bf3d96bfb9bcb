using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Game;
using Roadline.Game.Replays;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Bench;

/// <summary>
/// "reload-allocations [--stage N] [--reloads K]": what loading a stage again costs the collector, the way the
/// Watch screen does it for a step back. The stage's winning stroke is played and recorded, then watched; the
/// stage is loaded K times (default 60), each load followed by its first frame and the frames to where the
/// road is laid. Prints the bytes a load, its first frame and the frames after it allocate (median), the types
/// the runtime's allocation sampling saw most in each, and every collection in those frames by generation: how
/// many, their pauses and the bytes they promoted. Then the same while the scrub bar is dragged back and forth
/// (a new place every window frame), with the window frames that had a collection of each generation.
/// </summary>
public static class ReloadAllocations
{
    public const string Command = "reload-allocations";

    public static int Run(string[] args)
    {
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        var stage = (Option(args, "--stage") ?? 30) - 1;
        var reloads = Option(args, "--reloads") ?? 60;
        if (stage < 0 || stage >= stages.Count)
        {
            Console.WriteLine($"Benchmark FAILED: there is no stage {stage + 1} (the game has {stages.Count})");
            return 1;
        }
        using var run = HeadlessGame.Start(StageVerifier.Replay(stages));
        StageVerifier.Play(run.Host, stages, stage);
        if (Attempts.Last is not { } attempt || attempt.StageFile != stages[stage].Stage.FileName)
        {
            Console.WriteLine($"Benchmark FAILED: no attempt was recorded on {stages[stage].Stage.FileName}");
            return 1;
        }
        var watch = WatchSession.Begin(attempt, run.Host.Runtime, retryAfter: false)!;
        for (var i = 0; i < 2000 && (watch.CatchingUp || watch.Frame < watch.StartFrame); i++) watch.Advance(1f / 60f);
        watch.TogglePause();
        var player = ReplayPlayer.Current!;
        Console.WriteLine($"{attempt.StageFile}: {attempt.Outcome.Word} at frame {attempt.Outcome.Frame}; watched frames {watch.StartFrame} to {watch.EndFrame}; {reloads} loads");

        using var sampler = new Sampler();
        var gcs = new Collections();
        var load = new List<long>();
        var first = new List<long>();
        var rest = new List<long>();
        var later = new List<long>();
        long worstFrame = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            load.Clear();
            first.Clear();
            rest.Clear();
            later.Clear();
            sampler.TakeTop();
            sampler.Switch(0);
            gcs.Clear();
            for (var r = 0; r < reloads; r++)
            {
                var b = GC.GetAllocatedBytesForCurrentThread();
                player.Restart();
                gcs.Look("load");
                var a = GC.GetAllocatedBytesForCurrentThread();
                load.Add(a - b);
                sampler.Switch(1);
                player.StepFrame();
                gcs.Look("first frame");
                var c = GC.GetAllocatedBytesForCurrentThread();
                first.Add(c - a);
                sampler.Switch(2);
                while (player.Frame < watch.StartFrame)
                {
                    player.StepFrame();
                    gcs.Look("frames after");
                }
                rest.Add(GC.GetAllocatedBytesForCurrentThread() - c);
                var d = GC.GetAllocatedBytesForCurrentThread();
                while (player.Frame < watch.EndFrame)
                {
                    var e = GC.GetAllocatedBytesForCurrentThread();
                    player.StepFrame();
                    worstFrame = Math.Max(worstFrame, GC.GetAllocatedBytesForCurrentThread() - e);
                }
                later.Add(GC.GetAllocatedBytesForCurrentThread() - d);
                sampler.Switch(0);
            }
        }
        var parts = sampler.TopOf();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a load:             median {Median(load) / 1024.0:0} KB (min {load.Min() / 1024.0:0}, max {load.Max() / 1024.0:0})"));
        Console.WriteLine("    sampled: " + parts[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  its first frame:    median {Median(first) / 1024.0:0} KB (min {first.Min() / 1024.0:0}, max {first.Max() / 1024.0:0})"));
        Console.WriteLine("    sampled: " + parts[1]);
        // The watched part may start at the first frame (a stroke drawn at once): then there are none before it.
        if (watch.StartFrame > 1) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames 2 to {watch.StartFrame}: median {Median(rest) / 1024.0:0} KB"));
        Console.WriteLine("    sampled in the frames after the first: " + parts[2]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames {watch.StartFrame + 1} to {watch.EndFrame}: median {Median(later) / 1024.0:0} KB, the most a frame {worstFrame / 1024.0:0} KB"));
        Console.WriteLine("  collections over the loads (second pass):");
        gcs.Print();

        // Scrubbing, the way the window does it: a new place every window frame.
        gcs.Clear();
        var frames = new List<(double Cpu, int Gen)>();
        var pause = GC.GetTotalPauseDuration();
        for (var f = 0; f < 480; f++)
        {
            var phase = f % 60 / 59f;
            watch.Seek(watch.FrameAt(f / 60 % 2 == 0 ? 1f - phase : phase));
            var counts = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var cpu = ThreadCpuClock.Milliseconds;
            watch.Advance(1f / 60f);
            cpu = ThreadCpuClock.Milliseconds - cpu;
            var gen = GC.CollectionCount(2) > counts.Item3 ? 2 : GC.CollectionCount(1) > counts.Item2 ? 1 : GC.CollectionCount(0) > counts.Item1 ? 0 : -1;
            gcs.Look("scrub");
            frames.Add((cpu, gen));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  scrubbing 480 window frames: collector paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0.0} ms in all"));
        foreach (var g in new[] { -1, 0, 1, 2 })
        {
            var those = frames.Where(f => f.Gen == g).Select(f => f.Cpu).ToList();
            if (those.Count == 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    window frames {(g < 0 ? "without a collection" : $"with a gen{g} collection")}: {those.Count}, cpu median {Median(those):0.00} ms, worst {those.Max():0.00}; {those.Count(c => c > 1000.0 / 60):0} over 16.7 ms"));
        }
        gcs.Print();
        watch.Close();
        return 0;
    }

    private static double Median(List<long> values) => values.Order().ElementAt(values.Count / 2);

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static int? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>Every collection seen, by where it fell and its generation: pause and promoted bytes.</summary>
    private sealed class Collections
    {
        private readonly List<(string Where, int Gen, double PauseMs, long Promoted)> _seen = [];
        private long _index = GC.GetGCMemoryInfo(GCKind.Any).Index;

        public void Clear()
        {
            _seen.Clear();
            _index = GC.GetGCMemoryInfo(GCKind.Any).Index;
        }

        // Only the last collection is described: a step that ran two is counted once, with the last one's figures.
        public void Look(string where)
        {
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            if (info.Index == _index) return;
            _index = info.Index;
            _seen.Add((where, info.Generation, info.PauseDurations.Length > 0 ? info.PauseDurations[0].TotalMilliseconds : 0, info.PromotedBytes));
        }

        public void Print()
        {
            if (_seen.Count == 0) Console.WriteLine("    none");
            foreach (var g in _seen.GroupBy(s => (s.Where, s.Gen)).OrderBy(g => g.Key.Where).ThenBy(g => g.Key.Gen))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    gen{g.Key.Gen} in {g.Key.Where}: {g.Count()}, pause mean {g.Average(s => s.PauseMs):0.00} ms, worst {g.Max(s => s.PauseMs):0.00}; promoted mean {g.Average(s => s.Promoted) / 1024:0} KB"));
        }
    }

    /// <summary>The runtime's allocation ticks (one per ~100 KB), counted by type, into the bucket switched to.</summary>
    private sealed class Sampler : EventListener
    {
        private readonly Dictionary<string, long>[] _bytes = [[], [], []];
        private readonly object _gate = new();
        private int _bucket;

        public void Switch(int bucket)
        {
            lock (_gate) _bucket = bucket;
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var name = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames!.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000L;
            lock (_gate) _bytes[_bucket][name] = _bytes[_bucket].GetValueOrDefault(name) + amount;
        }

        public void TakeTop()
        {
            lock (_gate)
                foreach (var b in _bytes) b.Clear();
        }

        public string[] TopOf()
        {
            lock (_gate)
                return _bytes.Select(b =>
                {
                    var total = b.Values.Sum();
                    var top = string.Join(", ", b.OrderByDescending(p => p.Value).Take(14).Select(p => $"{p.Key} {100.0 * p.Value / Math.Max(1, total):0}%"));
                    return top.Length == 0 ? "nothing" : top;
                }).ToArray();
        }
    }
}
