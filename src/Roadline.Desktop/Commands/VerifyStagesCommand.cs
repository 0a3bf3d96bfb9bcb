using Roadline.Engine.Diagnostics;
using Roadline.Game.Skins;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "verify-stages [N …] [--every-skin] [--hints] [--trace] [--write-fingerprints FILE]": replays every stage's recorded
/// winning stroke headless and prints one line per stage, then "N passed, N failed". "verify-stages FILE …"
/// replays the given stage files instead (a player's own, a shared one), each on its own. With --every-skin it
/// does so once per car body, each with a trail (every trail comes round), since a skin must never change
/// how a stage plays. Exit code 0 when every stage was won.
/// With --hints it plays every stage's hint demonstrations instead (the game drawing each of its winning strokes).
/// With --write-fingerprints, the frames and fingerprint each replay ended with (in the first pass) go
/// into the stage fingerprint table FILE (the stages replayed replace their entries; a run of every stage
/// drops the entries of stages that no longer ship); the table is written only when every replay was won.
/// </summary>
internal static class VerifyStagesCommand
{
    public const string Name = "verify-stages";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.HostLevel = LogLevel.Warning;
        var sink = new ConsoleLogSink(LogLevel.Warning);
        Log.AddHostSink(sink);
        try
        {
            StageRig.NameLayers();
            IReadOnlyList<StageSceneSource> stages;
            try
            {
                stages = StageLibrary.Load();
            }
            catch (StageFormatException e)
            {
                Console.Error.WriteLine(Program.BrokenStage(e));
                Console.WriteLine("0 passed, 1 failed");
                return 1;
            }

            var only = new HashSet<int>();
            var files = new List<string>();
            var trace = false;
            var everySkin = false;
            var hints = false;
            string? fingerprintTable = null;
            for (var k = 0; k < args.Count; k++)
            {
                var a = args[k];
                if (a == "--trace") { trace = true; continue; }
                if (a == "--every-skin") { everySkin = true; continue; }
                if (a == "--hints") { hints = true; continue; }
                if (a == "--write-fingerprints")
                {
                    if (k + 1 >= args.Count)
                    {
                        Console.Error.WriteLine("Roadline: --write-fingerprints takes the table's file: " + StageFingerprints.RepositoryPath);
                        return 2;
                    }
                    fingerprintTable = args[++k];
                    continue;
                }
                if (!int.TryParse(a, out _) && (a.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || File.Exists(a)))
                {
                    files.Add(a);
                    continue;
                }
                if (!int.TryParse(a, out var n) || n < 1 || n > stages.Count)
                {
                    Console.Error.WriteLine($"Roadline: verify-stages takes stage numbers from 1 to {stages.Count}; '{a}' is not one.");
                    return 2;
                }
                only.Add(n - 1);
            }

            if (files.Count > 0)
            {
                if (only.Count > 0 || fingerprintTable is not null || everySkin)
                {
                    Console.Error.WriteLine("Roadline: verify-stages replays either stage files or shipped stages by number (with --every-skin or --write-fingerprints), not both at once.");
                    return 2;
                }
                return StageFileReplays.Run(files, trace);
            }
            if (hints) return VerifyHints(stages, only);

            int passed = 0, failed = 0;
            var ends = new Dictionary<string, StageFingerprint>(StringComparer.Ordinal);
            SkinChoice?[] choices = everySkin
                ? Enumerable.Range(0, Math.Max(SkinCatalog.Cars.Count, SkinCatalog.Trails.Count))
                    .Select(k => (SkinChoice?)new SkinChoice(k % SkinCatalog.Cars.Count, k % SkinCatalog.Trails.Count)).ToArray()
                : [null];
            foreach (var skins in choices)
            {
                if (skins is { } shown) Console.WriteLine($"Every car wears {shown}:");
                for (var i = 0; i < stages.Count; i++)
                {
                    if (only.Count > 0 && !only.Contains(i)) continue;
                    var strokes = stages[i].Stage.WinningStrokes;
                    for (var k = 0; k < strokes.Count; k++)
                    {
                        var result = StageVerifier.Verify(StageVerifier.WithStroke(stages, i, k), i, trace ? Console.WriteLine : null, skins: skins);
                        Console.WriteLine(strokes.Count == 1 ? result.ToString() : $"{result} [stroke {k + 1} of {strokes.Count}]");
                        if (result.Won) passed++; else failed++;
                        ends.TryAdd(StageFingerprints.KeyOf(result.File, k), StageFingerprints.Of(result));
                    }
                }
            }
            Console.WriteLine($"{passed} passed, {failed} failed");
            if (fingerprintTable is not null)
            {
                if (failed > 0)
                {
                    Console.Error.WriteLine($"Roadline: {fingerprintTable} is left as it was: a stage that is not won has no fingerprint to keep.");
                    return 1;
                }
                try
                {
                    WriteTable(fingerprintTable, ends, wholeLibrary: only.Count == 0);
                }
                catch (Exception e) when (e is StageFormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Roadline: the fingerprint table is not written: {e.Message}");
                    return 1;
                }
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>--hints: every stage's hint demonstrations, one per winning stroke it records, each of which must win.</summary>
    private static int VerifyHints(IReadOnlyList<StageSceneSource> stages, HashSet<int> only)
    {
        int passed = 0, failed = 0;
        for (var i = 0; i < stages.Count; i++)
        {
            if (only.Count > 0 && !only.Contains(i)) continue;
            var results = HintVerifier.Verify(stages, i);
            if (results.Count == 0)
            {
                Console.WriteLine($"{stages[i].Stage.FileName} (stage {i + 1}): no winning stroke to demonstrate");
                failed++;
            }
            foreach (var result in results)
            {
                Console.WriteLine(result);
                if (result.Won) passed++; else failed++;
            }
        }
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    private static void WriteTable(string path, Dictionary<string, StageFingerprint> ends, bool wholeLibrary)
    {
        var old = File.Exists(path) ? StageFingerprints.Read(path) : new Dictionary<string, StageFingerprint>();
        var changed = ends.Count(e => !old.TryGetValue(e.Key, out var was) || was != e.Value);
        var table = new Dictionary<string, StageFingerprint>(wholeLibrary ? [] : old, StringComparer.Ordinal);
        foreach (var (file, print) in ends) table[file] = print;
        StageFingerprints.Write(path, table);
        Console.WriteLine($"{path}: {table.Count} stages; {ends.Count} replayed, {changed} of them changed");
    }
}
