using Roadline.Desktop.Hosting;
using Roadline.Desktop.Options;
using Roadline.Engine.SceneManagement;
using Roadline.Game.Replays;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "replay FILE [--headless | --gif OUT.gif [--width W] [--fps N]] [options]": plays a saved attempt in the
/// window, headless through the start-up (printing how it ended), or into an animated GIF. The file is read
/// and checked against the stage it names before anything else: a damaged file, one from a newer game, or
/// one whose stage has changed since is refused with a message and exit code 2, and nothing is written.
/// </summary>
internal static class ReplayCommand
{
    public const string Name = "replay";

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("Roadline: replay needs the replay file to play, for example: replay attempt.replay.json --headless");
            return 2;
        }
        var file = args[0];
        var rest = new List<string>();
        string? gif = null;
        int? gifWidth = null, gifFps = null;
        try
        {
            for (var i = 1; i < args.Count; i++)
            {
                var (name, inline) = args[i].IndexOf('=') is var eq and > 2 && args[i].StartsWith("--", StringComparison.Ordinal) ? (args[i][..eq], args[i][(eq + 1)..]) : (args[i], null);
                string Value() => inline ?? (i + 1 < args.Count ? args[++i] : throw new OptionsException($"{name} needs a value."));
                switch (name)
                {
                    case "--gif": gif = DesktopOptionsParser.OutputFile(name, Value()); break;
                    case "--fps": gifFps = Whole(name, Value(), 1, 50); break;
                    // With --gif, --width is the picture's; without it, the window's.
                    case "--width" when args.Contains("--gif") || args.Any(a => a.StartsWith("--gif=", StringComparison.Ordinal)): gifWidth = Whole(name, Value(), 64, 1920); break;
                    default: rest.Add(args[i]); break;
                }
            }
            if (gif is null && (gifFps is not null))
                throw new OptionsException("--fps sets the GIF's frame rate; it needs --gif OUT.gif.");
            if (gif is not null && !gif.EndsWith(".gif", StringComparison.OrdinalIgnoreCase))
                throw new OptionsException($"--gif: '{Path.GetFileName(gif)}' must end in .gif.");
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Roadline: {e.Message}");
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
        if (gif is not null && options.Headless)
        {
            Console.Error.WriteLine("Roadline: --gif draws the replay off screen and needs a display (xvfb-run where there is none); it cannot be combined with --headless.");
            return 2;
        }

        ReplayRequest request;
        try
        {
            request = Check(file);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"Roadline: this replay cannot be played. {e.Message}");
            return 2;
        }
        catch (StageFormatException e)
        {
            Console.Error.WriteLine($"Roadline cannot start: a stage file is broken. {e.Message}");
            return 1;
        }
        request = request with
        {
            GifPath = gif,
            GifWidth = gifWidth ?? ReplayRequest.DefaultGifWidth,
            GifFps = gifFps ?? ReplayRequest.DefaultGifFps,
        };
        // A GIF is drawn on fixed frames of the replay's own lengths, as fast as it can.
        if (gif is not null && options.Frames is null) options = options with { Frames = DesktopOptionsParser.MaxFrames };
        return DesktopGame.Run(options with { PlayReplay = request, Online = true });
    }

    /// <summary>Reads the replay and finds its stage in this game, unchanged.</summary>
    /// <exception cref="ReplayFormatException">The file is damaged, from a newer game, or its stage is missing or has changed.</exception>
    public static ReplayRequest Check(string file)
    {
        var replay = ReplayFile.Read(file);
        var name = Path.GetFileName(file);
        var build = new BuildSettings();
        GameScenes.Register(build);
        for (var i = 0; i < build.SceneCount; i++)
        {
            if (build.Scenes[i] is not StageSceneSource source || source.Stage.FileName != replay.StageFile) continue;
            var hash = StageHash.Of(source.Stage);
            if (hash != replay.StageHash)
                throw new ReplayFormatException(name, "stage.hash",
                    $"the stage {replay.StageFile} has changed since this attempt was played (its content hash is {Short(hash)}, the replay's {Short(replay.StageHash)}), so it would not play out the same");
            return new ReplayRequest(file, replay, i);
        }
        throw new ReplayFormatException(name, "stage.file", $"this game has no stage {replay.StageFile}");
    }

    private static string Short(string? hash) => hash is null ? "unreadable" : hash.Length > 12 ? hash[..12] + "…" : hash;

    private static int Whole(string name, string value, int min, int max) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new OptionsException($"{name}: '{value}' is not a whole number from {min} to {max}.");
}
