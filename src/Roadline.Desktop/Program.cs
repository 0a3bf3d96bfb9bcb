using Roadline.Desktop.Hosting;
using Roadline.Desktop.Options;
using Roadline.Tools;

namespace Roadline.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game failed, 2 a bad command line.</summary>
    public static int Main(string[] args)
    {
        // Every way in reads the stage files; a broken one is refused the same way whichever it was.
        try
        {
            return Dispatch(args);
        }
        catch (Game.Stages.StageFormatException e)
        {
            Console.Error.WriteLine(BrokenStage(e));
            return 1;
        }
    }

    private static readonly string[] CommandNames =
    [
        Commands.VerifyStagesCommand.Name, Commands.StageDifficultyCommand.Name, Editor.EditCommand.Name, Commands.StageMeasureCommand.Name,
        Commands.StageCodeCommand.Name, Commands.SoakCommand.Name, Commands.FuzzCommand.Name, Commands.ReplayCommand.Name,
    ];

    // Switches that take no value, so that a word after them cannot be theirs.
    private static readonly string[] Switches = ["--trace", "--hints", "--every-skin", "--play", "--headless", "--online", "--offline", "--fullscreen", "--development-build"];

    /// <summary>"--trace verify-stages 3" is "verify-stages --trace 3": a command named after some switches is still that command.</summary>
    internal static string[] CommandFirst(string[] args)
    {
        var at = Array.FindIndex(args, a => CommandNames.Contains(a));
        if (at <= 0 || !args[..at].All(a => Switches.Contains(a))) return args;
        return [args[at], .. args[..at], .. args[(at + 1)..]];
    }

    /// <summary>What the player or tester is told when a stage file is broken: the file and the field.</summary>
    internal static string BrokenStage(Game.Stages.StageFormatException e) => $"Roadline cannot start: a stage file is broken. {e.Message}";

    private static int Dispatch(string[] args)
    {
        args = CommandFirst(args);
        if (args.Length > 0 && args[0] == Commands.VerifyStagesCommand.Name)
            return Commands.VerifyStagesCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.StageDifficultyCommand.Name)
            return Commands.StageDifficultyCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Editor.EditCommand.Name)
            return Editor.EditCommand.Run(args[1..], Hosting.DesktopGame.Run);
        if (args.Length > 0 && args[0] == Commands.StageMeasureCommand.Name)
            return Commands.StageMeasureCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.StageCodeCommand.Name)
            return Commands.StageCodeCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.SoakCommand.Name)
            return Commands.SoakCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.FuzzCommand.Name)
            return Commands.FuzzCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.ReplayCommand.Name)
            return Commands.ReplayCommand.Run(args[1..]);

        DesktopOptions options;
        try
        {
            options = DesktopOptionsParser.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Roadline: {e.Message}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptionsParser.HelpText);
            return 0;
        }
        return DesktopGame.Run(options);
    }
}
