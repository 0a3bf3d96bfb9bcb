using Roadline.Desktop.Options;

namespace Roadline.Desktop.Editor;

/// <summary>
/// "edit [FILE] [--select ID] [--try-save] [--my-stages] [--write-stage OUT] [window options]": the game in its window
/// with the stage editor open on FILE (a copy when it is not one of My stages) or on a new stage, once the game has
/// started. --select, --try-save and --my-stages show a selection, the answer to a save and the list at once (for
/// pictures); --write-stage writes the stage to OUT after every change (for tests that drive the window).
/// </summary>
internal static class EditCommand
{
    public const string Name = "edit";

    public static int Run(IReadOnlyList<string> args, Func<DesktopOptions, int> runGame)
    {
        string? file = null, select = null, writeTo = null;
        bool trySave = false, list = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--select" && i + 1 < args.Count) select = args[++i];
            else if (a == "--try-save") trySave = true;
            else if (a == "--write-stage" && i + 1 < args.Count) writeTo = args[++i];
            else if (a == "--my-stages") list = true;
            else if (file is null && rest.Count == 0 && !a.StartsWith("--", StringComparison.Ordinal)) file = a;
            else rest.Add(a);
        }
        if (file is not null && !File.Exists(file))
        {
            Console.Error.WriteLine($"Roadline: edit: {file}: no such stage file.");
            return 2;
        }
        DesktopOptions options;
        try
        {
            options = DesktopOptionsParser.Parse(rest);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Roadline: {e.Message}");
            return 2;
        }
        return runGame(options with { Editor = new EditorStart(file, select, trySave, list, WriteTo: writeTo) });
    }
}
