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
/// on the game's thread while the cars drive (until one reaches its flag or breaks), split into the physics library's share (its step, without
/// the engine's contact listeners inside it) and ours (everything else: the engine, the game, our
/// listeners). Ours must be 0 bytes; the exit code is 1 when it is not, or when nothing was measured.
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
        var stages = StageLibrary.Load();
        long ourTotal = 0, libraryTotal = 0;
        var frames = 0;
        var failures = new List<string>();
        Console.WriteLine($"{"stage",-30} {"frames",6} {"library B/frame",16} {"ours B/frame",13}");
        for (var i = 0; i < stages.Count; i++)
        {
            var (measured, library, ours, worst) = Weigh(stages, i, trace);
            frames += measured;
            libraryTotal += library;
            ourTotal += ours;
            var file = stages[i].Stage.FileName;
            Console.WriteLine($"{file,-30} {measured,6} {(measured == 0 ? 0 : library / measured),16} {(measured == 0 ? 0 : ours / measured),13}");
            if (ours > 0) failures.Add($"{file}: {ours} bytes of ours in {measured} frames (most in one frame: {worst})");
        }

        Console.WriteLine($"all stages: {frames} frames, library {(frames == 0 ? 0 : libraryTotal / frames)} B/frame, ours {(frames == 0 ? 0 : ourTotal / frames)} B/frame");
        if (frames == 0)
        {
            Console.WriteLine("FAILED: no frame was measured (every stage ended before its cars drove).");
            return 1;
        }
        foreach (var f in failures) Console.WriteLine("FAILED: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    private static (int Frames, long Library, long Ours, long Worst) Weigh(IReadOnlyList<StageSceneSource> stages, int index, bool trace)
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
        physics.CountsLibraryAllocations = true;
        int frames = 0;
        long library = 0, ours = 0, worst = 0;
        // Steady driving only: a car reaching its flag or breaking makes its effects, which allocate once.
        while (frames < MeasuredFrames && game.gameState == GameState.CarMoving && !game.Cars.Any(c => c.Goal || c.IsDeath))
        {
            var libraryBefore = physics.LibraryAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            var theirs = physics.LibraryAllocatedBytes - libraryBefore;
            library += theirs;
            ours += total - theirs;
            if (total - theirs > 0 && trace)
                Console.WriteLine($"  {stages[index].Stage.FileName} frame {WarmUpFrames + frames} after the release: ours {total - theirs} B");
            worst = Math.Max(worst, total - theirs);
            frames++;
        }
        physics.CountsLibraryAllocations = false;
        return (frames, library, ours, worst);
    }
}
