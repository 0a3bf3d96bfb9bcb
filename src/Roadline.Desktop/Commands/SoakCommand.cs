using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;
using Roadline.Engine.Storage;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "soak [LOADS] [--play] [--data-dir DIR]": loads the stages one after another in one headless engine, LOADS
/// times in all (default 10,000), each for two frames, or with --play drawing its winning stroke and driving
/// until it is decided. Prints the managed heap after the first hundred loads and at the end, and its trend
/// through a reading after every round of the stages; exit code 1 when that trend is a leak (see
/// <see cref="HeapTrend"/>), or when a played stage was not won. With --data-dir the save file and its
/// lock are real (every win saves), for the scripts in tools/ that kill it, delete its lock or fill its disk;
/// --idle-at N S stops for S seconds after load N (a player looking away), so a script can act meanwhile.
/// </summary>
internal static class SoakCommand
{
    public const string Name = "soak";

    private const int Warmup = 100;

    public static int Run(IReadOnlyList<string> args)
    {
        var loads = 10_000;
        var play = false;
        string? dataDir = null;
        int idleAt = -1;
        double idleSeconds = 0;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--play") { play = true; continue; }
            if (a == "--data-dir" && i + 1 < args.Count) { dataDir = args[++i]; continue; }
            if (a == "--idle-at" && i + 2 < args.Count && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var at) &&
                double.TryParse(args[i + 2], NumberStyles.Float, CultureInfo.InvariantCulture, out var idle))
            {
                (idleAt, idleSeconds) = (at, idle);
                i += 2;
                continue;
            }
            if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out loads) || loads <= Warmup)
            {
                Console.Error.WriteLine($"Roadline: soak takes a number of loads above {Warmup}, --play, --data-dir FOLDER and --idle-at N SECONDS; '{a}' is none of them.");
                return 2;
            }
        }

        Log.HostLevel = LogLevel.Warning;
        // The stage files name the game's layers.
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        HeadlessGame run;
        try
        {
            // A long headless run keeps no record of every sound and haptic, as the desktop's own does not.
            run = HeadlessGame.Start(new HeadlessGameSetup
            {
                Stages = stages,
                DataDirectory = dataDir,
                ThrowsComponentErrors = false,
                RecordsPlayback = false,
            });
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"Roadline: {e.Message}");
            return 1;
        }
        using var closeRun = run;
        var host = run.Host;
        if (run.Storage is { } storage) Console.WriteLine($"soak: pid {Environment.ProcessId}, saving in {storage.SaveFile.FilePath}");

        long baseline = 0;
        int lost = 0, frames = 0;
        var samples = new List<(int Load, long Bytes)>();
        var started = DateTime.UtcNow;
        for (var n = 1; n <= loads; n++)
        {
            var index = (n - 1) % stages.Count;
            GameSceneVariable.FailCnt = 0;
            if (play)
            {
                var result = StageVerifier.Play(host, stages, index);
                frames += result.Frames;
                if (!result.Won)
                {
                    lost++;
                    if (lost <= 5) Console.WriteLine($"load {n}: {result}");
                }
            }
            else
            {
                host.LoadScene(Game.Progress.DrawSceneManager.StartSceneIndex + index);
                host.Step(2);
                frames += 2;
            }
            host.Logs.Clear();
            if (n == idleAt)
            {
                Console.WriteLine($"soak: idle for {idleSeconds} s after load {n}");
                Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
            }

            if (n == Warmup) baseline = Heap();
            // Always just after the same stage, so that what one stage holds while it is loaded does not count.
            if (n > Warmup && index == stages.Count - 1) samples.Add((n, Heap()));
            if (n % 1000 == 0 || n == loads || n is 200 or 300 or 500)
                Console.WriteLine($"{n} loads: heap {Mb(Heap())}, render lists {host.Runtime.GetModule<RenderWorld>().RegistryCapacity} slots");
        }

        var end = Heap();
        var growth = end - baseline;
        Console.WriteLine($"{loads} loads{(play ? " played" : "")}, {frames} frames in {(DateTime.UtcNow - started).TotalSeconds:0} s; " +
                          $"heap after {Warmup}: {Mb(baseline)}, at the end: {Mb(end)} ({(growth >= 0 ? "+" : "")}{growth / 1024} KB); {lost} lost");
        var slope = HeapTrend.BytesPerLoad(samples);
        var leaks = HeapTrend.Leaks(samples);
        var judged = HeapTrend.JudgedLoads(samples);
        Console.WriteLine(slope is { } perLoad && HeapTrend.FloorRise(samples) is { } rise
            ? $"heap trend over the last {judged} loads ({samples.Count} readings after stage {stages.Count}, the first half left out): " +
              $"{perLoad.ToString("+0.0;-0.0", CultureInfo.InvariantCulture)} bytes a load; its floor moved {(rise / 1024).ToString("+0;-0", CultureInfo.InvariantCulture)} KB " +
              $"({(leaks ? "a leak" : "no leak")}: the limit is {HeapTrend.LeakBytes / 1024:0} KB)"
            : $"heap trend: not judged, {samples.Count} readings after stage {stages.Count} (it needs {HeapTrend.MinSamples}: run at least {Warmup + HeapTrend.MinSamples * stages.Count} loads)");
        return leaks || lost > 0 ? 1 : 0;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";
}
