/*
 * Replays the recorded stroke of each given file and prints a line for each, then the totals. Run
 * raises the log level around RunQuietly and puts it back afterwards, also when a replay throws. A
 * refused file and a lost replay both count as failures without stopping the list, so the exit
 * code speaks for all files together.
 */
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>"verify-stages FILE …": any stage files, each read by the stage reader and replayed on its own.</summary>
internal static class StageFileReplays
{
    public static int Run(IReadOnlyList<string> files, bool trace)
    {
        // A build of one stage is not a game to warn about.
        var level = Roadline.Engine.Diagnostics.Log.MinimumLevel;
        Roadline.Engine.Diagnostics.Log.MinimumLevel = Roadline.Engine.Diagnostics.LogLevel.Error;
        try
        {
            return RunQuietly(files, trace);
        }
        finally
        {
            Roadline.Engine.Diagnostics.Log.MinimumLevel = level;
        }
    }

    private static int RunQuietly(IReadOnlyList<string> files, bool trace)
    {
        int passed = 0, failed = 0;
        foreach (var file in files)
        {
            StageFile stage;
            try
            {
                stage = StageFileReader.Read(file, StagePrefabs.Registry);
            }
            catch (StageFormatException e)
            {
                Console.WriteLine($"{file}: refused: {e.Where}: {e.Problem}");
                failed++;
                continue;
            }
            // Each stage is verified in a list of its own, hence index 0, so no other file takes
            // part in its replay.
            var result = StageVerifier.Verify([new StageSceneSource(stage, StagePrefabs.Registry)], 0, trace ? Console.WriteLine : null);
            Console.WriteLine($"{file}: \"{stage.Name}\": {(result.Won ? "won" : "lost")} after {result.Frames} frames, {result.Segments} segments, fingerprint {result.Fingerprint:x16}{(result.Detail.Length == 0 ? "" : " — " + result.Detail)}");
            if (result.Won) passed++; else failed++;
        }
        Console.WriteLine($"{passed} passed, {failed} failed");
        // An empty list has no failures and so gives 0.
        return failed == 0 ? 0 : 1;
    }
}
