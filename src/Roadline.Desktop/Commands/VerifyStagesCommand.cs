using Roadline.Engine.Diagnostics;
using Roadline.Game.Skins;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "verify-stages [N …] [--every-skin]": replays every stage's recorded winning stroke headless and prints
/// one line per stage, then "N passed, N failed". With --every-skin it does so once per car body, each
/// with a trail (every trail comes round), since a skin must never change how a stage plays.
/// Exit code 0 when every stage was won.
/// </summary>
internal static class VerifyStagesCommand
{
    public const string Name = "verify-stages";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var sink = new ConsoleLogSink(LogLevel.Warning);
        Log.AddSink(sink);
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
                Console.Error.WriteLine($"Roadline: {e.Message}");
                Console.WriteLine("0 passed, 1 failed");
                return 1;
            }

            var only = new HashSet<int>();
            var trace = false;
            var everySkin = false;
            foreach (var a in args)
            {
                if (a == "--trace") { trace = true; continue; }
                if (a == "--every-skin") { everySkin = true; continue; }
                if (!int.TryParse(a, out var n) || n < 1 || n > stages.Count)
                {
                    Console.Error.WriteLine($"Roadline: verify-stages takes stage numbers from 1 to {stages.Count}; '{a}' is not one.");
                    return 2;
                }
                only.Add(n - 1);
            }

            int passed = 0, failed = 0;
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
                    var result = StageVerifier.Verify(stages, i, trace ? Console.WriteLine : null, skins: skins);
                    Console.WriteLine(result);
                    if (result.Won) passed++; else failed++;
                }
            }
            Console.WriteLine($"{passed} passed, {failed} failed");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
