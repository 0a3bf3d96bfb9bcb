using System.Diagnostics.Tracing;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Bench;

/// <summary>
/// "allocations [stage] [--moves 5000] [--trace]": what the engine's frame allocates on a stage, headless at
/// 540 × 960: over a whole stroke of 5,000 moves (one a frame, from the press on, the physics libraries' own
/// bytes apart from ours) and while the cars drive on it. Prints our bytes per segment drawn and per driving
/// frame, and the types the runtime's allocation sampling saw most (one sample per ~100 KB allocated), so that
/// the source can be found; --trace lists every move in which we allocated. Exit code 1 when we allocated
/// while drawing.
/// </summary>
public static class AllocationProbe
{
    public const string Command = "allocations";

    public static int Run(string[] args)
    {
        var stageNumber = args.Length > 0 && !args[0].StartsWith('-') ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        var moves = int.Parse(StrokeBenchmark.Option(args, "--moves") ?? "5000", CultureInfo.InvariantCulture);
        var trace = args.Contains("--trace");
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        // What the headless host records for tests is not the game's: off, as in the window.
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false, RecordsPlayback = false });
        var host = run.Host;
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        host.LoadScene(DrawSceneManager.StartSceneIndex + stageNumber - 1);
        // A player looks at the stage for a moment before the first press (the stage fades in for a quarter second).
        host.Step(60);
        var gm = EngineObject.FindObjectOfType<GameManager>()!;
        var recorded = StageVerifier.ScreenPointsOf(stages[stageNumber - 1].Stage, Camera.Main!);

        var physics = host.Runtime.GetModule<Roadline.Engine.Physics2D.PhysicsWorld2D>();
        var physics3D = host.Runtime.GetModule<Roadline.Engine.Physics.PhysicsWorld3D>();
        using var sampler = new Sampler();
        // The whole stroke is weighed, from the press on: its first segments make the pools and lists that
        // the rest reuse, and those are the frames a player feels.
        var library2DProbe = new LibraryAllocations();
        var library3DProbe = new LibraryAllocations();
        (physics.Probe, physics3D.Probe) = (library2DProbe, library3DProbe);
        long ours = 0, library = 0, worst = 0;
        var framesAllocating = 0;
        var worstFrame = 0;
        long Weighed(Action frame, int number)
        {
            var theirsBefore = library2DProbe.Bytes + library3DProbe.Bytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            var theirs = library2DProbe.Bytes + library3DProbe.Bytes - theirsBefore;
            library += theirs;
            var mine = total - theirs;
            ours += mine;
            if (mine > 0)
            {
                framesAllocating++;
                if (trace) Console.WriteLine($"  move {number}: ours {mine} B, {gm.LineObjects.Count} segments");
            }
            if (mine > worst) (worst, worstFrame) = (mine, number);
            return mine;
        }
        host.Press(recorded[0]);
        Weighed(() => host.Step(), 0);
        // A slow drag along the stage's own stroke and back, one move a frame, with a small wobble of the hand.
        var path = new List<Vector2>();
        for (var i = 1; i < recorded.Count; i++)
            for (var k = 0; k < 10; k++) path.Add(Vector2.Lerp(recorded[i - 1], recorded[i], k / 10f));
        var drawn = 0;
        var drawingFrames = 0;
        for (var i = 0; i < moves; i++)
        {
            var p = path[(i / path.Count) % 2 == 0 ? i % path.Count : path.Count - 1 - i % path.Count];
            host.Move(p + new Vector2(0f, i % 7 * 0.3f));
            Weighed(() => host.Step(), i + 1);
            drawingFrames++;
            drawn = gm.LineObjects.Count;
        }
        (physics.Probe, physics3D.Probe) = (null, null);
        var drawingBytes = ours;
        var drawingTypes = sampler.TakeTop();
        var logLines = host.Logs.Entries.Count;
        host.Release(recorded[^1]);
        host.Step(30);
        sampler.TakeTop();
        long drivingBytes = 0;
        var drivingFrames = 0;
        for (var f = 0; f < 600 && !gm.IsGameEnd; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            drivingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            drivingFrames++;
        }
        var drivingTypes = sampler.TakeTop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stage {stageNumber}: drawing {drawn} segments in {drawingFrames} moves, ours {drawingBytes / (double)Math.Max(1, drawn):0} B per segment " +
            $"({drawingBytes} B in {framesAllocating} frames, most {worst} B at move {worstFrame}; the physics libraries' {library} B apart); " +
            $"driving: {drivingBytes / (double)Math.Max(1, drivingFrames):0} B per frame over {drivingFrames} frames{(gm.IsGameEnd ? " (the stage was decided)" : "")}"));
        Console.WriteLine($"log lines by the end of the stroke: {logLines}");
        foreach (var group in host.Logs.Entries.Take(logLines).GroupBy(e => e.Message.Length > 60 ? e.Message[..60] : e.Message).OrderByDescending(g => g.Count()).Take(3))
            Console.WriteLine($"  {group.Count()} × {group.Key}");
        Console.WriteLine("sampled while drawing: " + drawingTypes);
        Console.WriteLine("sampled while driving: " + drivingTypes);
        if (drawingBytes == 0) return 0;
        Console.WriteLine($"FAILED: the stroke allocated {drawingBytes} B of ours.");
        return 1;
    }

    /// <summary>The runtime's allocation ticks, counted by type.</summary>
    private sealed class Sampler : EventListener
    {
        /// <summary>
        /// Filled by event callbacks and emptied by TakeTop, both under _gate. Field initialisers
        /// run before the base constructor, which already reports existing event sources, so both
        /// fields are ready for the first callback.
        /// </summary>
        private readonly Dictionary<string, long> _bytes = [];
        private readonly object _gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The prefix match accepts the event's versioned names.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            // A payload without this field gives index -1 and is counted under "?"; a missing
            // amount on the next line counts as 100,000 bytes.
            var name = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames!.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000L;
            lock (_gate) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
        }

        /// <summary>
        /// Reading and clearing under one lock puts each sample in exactly one phase's list.
        /// </summary>
        public string TakeTop()
        {
            lock (_gate)
            {
                var top = string.Join(", ", _bytes.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} {p.Value / 1024} KB"));
                _bytes.Clear();
                return top.Length == 0 ? "nothing" : top;
            }
        }
    }
}
