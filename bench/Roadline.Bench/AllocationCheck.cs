using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Bench;

/// <summary>
/// "allocation-share": drives every shipped stage with its recorded stroke and weighs what each frame allocates
/// on the game's thread while the cars drive (up to the frame in which one reaches its flag or breaks), split
/// into the physics libraries' share (the 2D library's step without the engine's contact listeners inside it,
/// and the 3D library's step, whose contact filter allocates nothing) and ours (everything else: the engine,
/// the game, our listeners, the effects a frame sets off). Ours must be 0 bytes; the exit code is 1 when it is
/// not, or when nothing was measured.
/// "allocation-share --trace" prints each frame in which we allocated.
/// </summary>
public static class AllocationCheck
{
    public const string Command = "allocation-share";

    // Frames after the release before weighing: the first frames of a drive fill pools and caches once.
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 120;

    /// <param name="trace">Print every frame in which we allocated, with its number after the release.</param>
    public static int Run(bool trace = false)
    {
        WarmThreadPool();
        var stages = StageLibrary.Load();
        long ourTotal = 0, library2DTotal = 0, library3DTotal = 0;
        var frames = 0;
        var failures = new List<string>();
        Console.WriteLine($"{"stage",-30} {"frames",6} {"2D library B/frame",19} {"3D library B/frame",19} {"ours B/frame",13}");
        for (var i = 0; i < stages.Count; i++)
        {
            var (measured, library2D, library3D, ours, worst) = Weigh(stages, i, trace);
            frames += measured;
            library2DTotal += library2D;
            library3DTotal += library3D;
            ourTotal += ours;
            var file = stages[i].Stage.FileName;
            Console.WriteLine($"{file,-30} {measured,6} {PerFrame(library2D, measured),19} {PerFrame(library3D, measured),19} {PerFrame(ours, measured),13}");
            if (ours > 0) failures.Add($"{file}: {ours} bytes of ours in {measured} frames (most in one frame: {worst})");
        }

        Console.WriteLine($"all stages: {frames} frames, library {PerFrame(library2DTotal + library3DTotal, frames)} B/frame " +
            $"(2D {PerFrame(library2DTotal, frames)}, 3D {PerFrame(library3DTotal, frames)}), ours {PerFrame(ourTotal, frames)} B/frame");
        if (frames == 0)
        {
            Console.WriteLine("FAILED: no frame was measured (every stage ended before its cars drove).");
            return 1;
        }
        foreach (var f in failures) Console.WriteLine("FAILED: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The runtime's thread pool sets itself up on its first work item, on the thread that queues it (about 100 KB,
    /// once per process). The game's first one is the network check's refresh, a second into a stage: without
    /// this, whichever stage's measured frames that second fell in carried the runtime's start-up.
    /// </summary>
    private static void WarmThreadPool()
    {
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(static d => d.Set(), done, preferLocal: false);
        done.Wait();
    }

    private static long PerFrame(long bytes, int frames) => frames == 0 ? 0 : bytes / frames;

    private static (int Frames, long Library2D, long Library3D, long Ours, long Worst) Weigh(IReadOnlyList<StageSceneSource> stages, int index, bool trace)
    {
        // What the headless host records for tests is not the game's: off, as in the window.
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false, RecordsPlayback = false });
        var host = run.Host;
        host.LoadScene(DrawSceneManager.StartSceneIndex + index);
        host.Step(2);
        var game = EngineObject.FindObjectOfType<GameManager>()!;
        host.Drag(Fingers.Path(Camera.Main!, stages[index].Stage.Stroke));
        host.Step(WarmUpFrames);

        var physics = host.Runtime.GetModule<PhysicsWorld2D>();
        var physics3D = host.Runtime.GetModule<Roadline.Engine.Physics.PhysicsWorld3D>();
        var library2DProbe = new LibraryAllocations();
        var library3DProbe = new LibraryAllocations();
        (physics.Probe, physics3D.Probe) = (library2DProbe, library3DProbe);
        int frames = 0;
        long library2D = 0, library3D = 0, ours = 0, worst = 0;
        // Steady driving only: a car reaching its flag or breaking makes its effects, which allocate once.
        while (frames < MeasuredFrames && game.gameState == GameState.CarMoving && !game.Cars.Any(c => c.Goal || c.IsDeath))
        {
            var library2DBefore = library2DProbe.Bytes;
            var library3DBefore = library3DProbe.Bytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            var theirs2D = library2DProbe.Bytes - library2DBefore;
            var theirs3D = library3DProbe.Bytes - library3DBefore;
            var theirs = theirs2D + theirs3D;
            library2D += theirs2D;
            library3D += theirs3D;
            ours += total - theirs;
            if (total - theirs > 0 && trace)
                Console.WriteLine($"  {stages[index].Stage.FileName} frame {WarmUpFrames + frames} after the release: ours {total - theirs} B");
            worst = Math.Max(worst, total - theirs);
            frames++;
        }
        (physics.Probe, physics3D.Probe) = (null, null);
        return (frames, library2D, library3D, ours, worst);
    }
}
