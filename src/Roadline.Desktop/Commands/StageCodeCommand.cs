/*
 * Turns stage files into one-line codes and turns a code back into a stage in the player's data
 * folder. Run picks Export or Import, shows errors through a console sink that lives only as long
 * as the command, and hands back their exit code. Both name the layers before they read or replay
 * a stage. Import settles its arguments first, then has the code checked, and takes the data
 * folder's lock only after that, so a refused code ends the command before the folder is opened.
 */
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Game;
using Roadline.Game.Editor;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "stage-code export FILE …" prints the code of each stage file, one a line.
/// "stage-code import CODE | --file F [--data-dir D]" reads a code, replays the stage's recorded stroke headless
/// (it must win) and adds the stage to My stages in the data folder, printing its name and file.
/// Exit codes: 0 done, 1 the data folder could not be written, 2 a refused code or file (nothing added).
/// </summary>
internal static class StageCodeCommand
{
    public const string Name = "stage-code";

    public const string Usage = "Usage: stage-code export FILE … | stage-code import CODE | stage-code import --file F [--data-dir D]";

    public static int Run(IReadOnlyList<string> args)
    {
        Log.MinimumLevel = LogLevel.Error;
        var sink = new ConsoleLogSink(LogLevel.Error);
        Log.AddSink(sink);
        try
        {
            // Both verbs need at least one argument after them; a bare "export" falls through to
            // the usage line and exit code 2.
            if (args.Count >= 2 && args[0] == "export") return Export(args.Skip(1).ToList());
            if (args.Count >= 2 && args[0] == "import") return Import(args.Skip(1).ToList());
            Console.Error.WriteLine($"Roadline: {Name}: {Usage}");
            return 2;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int Export(List<string> files)
    {
        StageRig.NameLayers();
        foreach (var file in files)
        {
            try
            {
                // The result is dropped: the call is made for its StageFormatException, so a file
                // the reader refuses yields no code. The text is then read again raw, because the
                // encoder takes the JSON itself.
                StageFileReader.Read(file, StagePrefabs.Registry);
                var json = File.ReadAllText(file);
                Console.WriteLine(StageCode.Encode(json));
            }
            catch (StageFormatException e)
            {
                // The first bad file ends the export, but codes already printed stay printed: with
                // files A, B, C and a bad B, A's code is out, C is not tried and the exit code is
                // 2.
                Console.Error.WriteLine($"Roadline: {Name}: {e.Message}");
                return 2;
            }
            catch (StageCodeException e)
            {
                Console.Error.WriteLine($"Roadline: {Name}: {Path.GetFileName(file)}: {e.Reason}");
                return 2;
            }
        }
        return 0;
    }

    private static int Import(List<string> args)
    {
        string? code = null, codeFile = null, dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--file" or "--data-dir")
            {
                if (i + 1 >= args.Count)
                {
                    Console.Error.WriteLine($"Roadline: {Name}: {a} needs a value. {Usage}");
                    return 2;
                }
                // The pre-increment steps the loop past the value, so the value is not looked at
                // as an argument of its own. A repeated option keeps its last value.
                if (a == "--file") codeFile = args[++i]; else dataDir = args[++i];
            }
            else if (code is null && !a.StartsWith("--", StringComparison.Ordinal)) code = a;
            else
            {
                Console.Error.WriteLine($"Roadline: {Name}: '{a}' is not understood. {Usage}");
                return 2;
            }
        }
        // The two tests are equal when both sources are given or neither is, so exactly one gets
        // past here.
        if ((code is null) == (codeFile is null))
        {
            Console.Error.WriteLine($"Roadline: {Name}: give the code, or --file with the file that holds it. {Usage}");
            return 2;
        }
        if (codeFile is not null)
        {
            var info = new FileInfo(codeFile);
            if (!info.Exists)
            {
                Console.Error.WriteLine($"Roadline: {Name}: {codeFile}: no such file.");
                return 2;
            }
            // The size is checked before the text is loaded, so an oversized file is not read into
            // memory. The length counts bytes and the limit characters, hence the factor of two.
            if (info.Length > StageCode.MaxCodeChars * 2L)
            {
                Console.Error.WriteLine($"Roadline: {Name}: {codeFile}: the file is {info.Length} bytes; a stage code is at most {StageCode.MaxCodeChars} characters.");
                return 2;
            }
            code = File.ReadAllText(codeFile);
        }

        StageRig.NameLayers();
        CheckedStage stage;
        try
        {
            stage = SharedStageCheck.FromCode(code!);
        }
        catch (StageCodeException e)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the code is refused: {e.Reason}. Nothing was added.");
            return 2;
        }

        var paths = GameBootstrap.ResolvePaths(dataDir, Environment.GetEnvironmentVariable);
        try
        {
            // The lock lasts to the end of the try block, so it covers the add. Acquiring can fail
            // in two ways, a Problem or a DataFolderInUseException, and both end in exit code 1.
            using var folder = DataFolderLock.Acquire(paths.DataDirectory, paths.Identity);
            if (folder.Problem is not null)
            {
                Console.Error.WriteLine($"Roadline: {Name}: the stage is not added: {folder.Problem}.");
                return 1;
            }
            // The permit answers null while the folder is still held and otherwise gives the
            // problem as the reason.
            var writer = AtomicFileWriter.Default.WithPermit(_ => folder.EnsureHeld(out var problem) ? null : problem);
            var mine = MyStages.In(paths.DataDirectory, writer);
            var file = mine.Add(stage.Json);
            Console.WriteLine($"Added \"{stage.Stage.Name}\" to My stages ({Path.Combine(mine.Folder, file)}); its stroke wins after {stage.Replay.Frames} frames.");
            return 0;
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the stage is not added: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Roadline: {Name}: the stage is not added: {e.Message}");
            return 1;
        }
    }
}
