/*
 * Turns the command-line arguments into one DesktopOptions record, or throws an OptionsException
 * that Program prints before it exits with code 2. Parse walks the arguments once, left to right:
 * each case takes its value through the local Value or refuses one through NoValue, has a small
 * validator check it, and replaces the record with a changed copy. Only after the loop are
 * combinations of options checked, and only after those are missing frame counts and stages filled
 * in, so the order on the command line does not affect either step. Example supplies the sample
 * shown in many of the error messages.
 */
using System.Globalization;
using Roadline.Engine.Application;

namespace Roadline.Desktop.Options;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '='
/// (<c>--width 720</c> or <c>--width=720</c>); a bad value stops the start with a message that says
/// which option, what was given and what would work.
/// </summary>
public static class DesktopOptionsParser
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike, through WindowSide.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;
    /// <summary>
    /// Serves twice: the largest count --frames accepts, and the count given to a benchmark started
    /// without --frames. At 1/60 s a step it is about 46 hours of game time.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    // Build index 0 is the start-up scene and 1 the boot scene; stages begin at 2.
    public const int FirstStageBuildIndex = 2;

    /// <summary>
    /// Built once, when the type is first used. Default sizes, the environment variable's name and
    /// the first stage's index are interpolated from where they are defined, but the rest is plain
    /// text that nothing checks against the switch in Parse: a new option has to be added in both
    /// places. The dollar sign before the variable's brace is literal and is printed.
    /// </summary>
    public static string HelpText { get; } =
        $"""
        Roadline — draw one road and get every car to its flag.

        Usage: Roadline [options]
               Roadline verify-stages [N … | FILE …] [--hints] [--trace]
               Roadline stage-code export FILE … | stage-code import CODE | --file F [--data-dir FOLDER]
               Roadline edit [FILE] [options] | measure-stage FILE [--strokes K] [--jobs J]
               Roadline stage-difficulty [N …] [--seed S] [--strokes K] [--jobs J] [--fairness [--radius R] [--players P]] [--stroke I [--trace]]
               Roadline soak [LOADS] [--play] [--data-dir FOLDER]
               Roadline fuzz [--seed N] [--seconds S] [--sessions K]
               Roadline replay FILE [--headless | --gif OUT.gif [--width W] [--fps N]] [options]
        From the source folder, Roadline is: dotnet run --project src/Roadline.Desktop --

        Commands
          verify-stages         replay every stage's winning stroke without a window (or only stages N …)
                                and print whether each is won; --trace shows a stage frame by frame;
                        --hints plays each stage's hint demonstrations (the game drawing it) instead;
                                with stage files (FILE …) it replays those instead, anyone's
          stage-code            export: print a stage file's code (one line to paste into a chat);
                                import: check a code, replay its stroke (it must win) and add the
                                stage to My stages in the data folder; exit 2 when refused
          edit                  the game with its stage editor open on FILE (or a new stage); E on any
                                stage opens it too
          measure-stage         how many varied strokes win a stage file, and how far its stroke may be
                                missed, on every core (the editor runs it when a stage is saved)
          stage-difficulty      play 240 varied strokes on every stage (or stages N …) and print the share
                                that wins, on every core (--jobs J); --seed S repeats a run, --strokes K
                                sets how many, --stroke I [--trace] plays one stroke alone; --fairness adds
                                the recorded stroke moved by every pixel within R (5), its ends moved, and
                                P (9) simulated new players' tries, and flags what stands out
          soak                  load (or with --play, play) the stages one after another LOADS times
                                (default 10,000) in one engine and print the heap; fails if it grew
          replay                play a replay file (a saved attempt) in the window; --headless plays it through
                                the start-up and prints "won" or "lost CAUSE", its frame and fingerprint;
                                --gif encodes it as an animated GIF (360 px wide, 20 fps unless said)
          fuzz                  random strokes, fingers and button presses on random stages for S seconds
                                (default 60); prints the seed and session count that play it again

        Window
          --width PIXELS        window width (default {DesktopOptions.DefaultWidth})
          --height PIXELS       window height (default {DesktopOptions.DefaultHeight}); the stages are made for 9:16 portrait
          --fullscreen          start in borderless fullscreen; F11 or Alt+Enter toggles it while playing

        Player
          --data-dir FOLDER     keep the save file, settings and logs in FOLDER
                                (default: the platform's data folder, or ${Game.GameBootstrap.Identity.DataDirectoryEnvironmentVariable})
          --language LANG       play as if the system language were LANG:
                                a code (en, ja, zh, zh-Hans or zh_CN, zh-Hant or zh_TW, ko, fr …)
                                or a name (English, Japanese, ChineseSimplified …)
          --offline             behave as if there were no internet connection
          --online              behave as if there were one, whatever this machine's network
                                (screenshots and tests on a machine without one; --offline wins)
          --development-build   play as a development build, whose consent rules differ from the
                                shipped game's; without it the game plays as it ships

        Testing
          --headless            run the game without a window, GPU or sound card
          --frames N            run exactly N frames in fixed 1/60 s steps, then exit
          --screenshot FILE     save the last frame as a PNG and exit (60 frames unless --frames says)
          --stage N             start on stage N (1 is the first stage), skipping the title and boot screens
          --scene INDEX         start on the scene with build index INDEX (0 title, 1 boot, {FirstStageBuildIndex} stage 1 …)
          --benchmark           draw a long road on the stage (--stage N) as a player would, then
                                measure the frame time (CPU) over 1,000 frames and print it
          --benchmark-watch     win the stage (--stage N) with its recorded stroke, then time the Watch
                                screen's frames while the try plays, the bar is scrubbed and frames are
                                stepped back, on the CPU and the wall clock
          --replay              draw the stage's recorded winning stroke (with --stage N) and watch it play
          --stand-in NAME=VALUE what a vendor stand-in answers, over the data folder's stand-ins.json
                                (repeatable): consentRegion=Gdpr|Outside|Unknown, consentAnswers=rejectAll,
                                loadFailures.Banner=-1009, pushDependencyStatus=UnavailableMissing,
                                advertisingId=ID (or made-up; none by default), failSdk=social, adLoadSeconds=2
          --press NAME          click the button whose object is named NAME once it is on screen
                                (repeat for several, clicked in order), e.g.
                                --press "Skin Open Button" --press "Trail Tab"
          --replay-part PERCENT with --replay: the first try draws only this share of the stroke (a careless
                                stroke, to watch a loss); the try after the reload draws it whole
          --replay-with WAY     with --replay: draw by drag (default), clicks or cursor (the keyboard cursor)
          --save-replay FILE    when the game closes, write the last attempt (on any stage) to FILE
          -h, --help            show this text
        """;

    /// <summary>
    /// Throws at the first argument it cannot accept, so one run reports one problem. With no
    /// arguments it returns the defaults of DesktopOptions.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The inline text stays null unless the argument is split below, so it may be read
            // only where hasInline is true; Value and NoValue both test that first.
            string name = arg, inline = null!;
            var eq = arg.IndexOf('=');
            var hasInline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (hasInline)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Call it at most once per option, because the separate form consumes an argument.
            string Value()
            {
                if (hasInline) return inline;
                // A following argument that looks like an option is not swallowed: --width
                // --height 900 complains that --width has no value. A single dash does pass, so
                // --width -5 gets the clearer message from WholeNumber. A value that itself begins
                // with two dashes can still be given after '='.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new OptionsException($"{name} needs a value, for example: {Example(name)}");
                // Moves the loop's own index onto the value, so the loop's increment then steps
                // past it: with --width at index 0, this returns argument 1 and parsing resumes at
                // 2.
                return args[++i];
            }

            // Called before a switch is set, so that --offline=false is an error instead of
            // quietly turning offline on.
            void NoValue()
            {
                if (hasInline) throw new OptionsException($"{name} takes no value (given '{inline}').");
            }

            switch (name)
            {
                // Parsing goes on after this, so a bad option or a refused combination elsewhere
                // on the line still throws and the help is not shown.
                case "-h" or "--help" or "-?": NoValue(); o = o with { ShowHelp = true }; break;
                case "--width": o = o with { Width = WindowSide(name, Value()) }; break;
                case "--height": o = o with { Height = WindowSide(name, Value()) }; break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                case "--data-dir": o = o with { DataDirectory = Folder(name, Value()) }; break;
                case "--language": o = o with { Language = Language(Value()) }; break;
                case "--offline": NoValue(); o = o with { Offline = true }; break;
                case "--online": NoValue(); o = o with { Online = true }; break;
                case "--development-build": NoValue(); o = o with { DevelopmentBuild = true }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--screenshot": o = o with { ScreenshotPath = ScreenshotFile(Value()) }; break;
                case "--frames": o = o with { Frames = WholeNumber(name, Value(), 1, MaxFrames) }; break;
                // Stages count from 1 and scenes from 0, so stage 1 is the scene with build index
                // 2. Neither has an upper limit here: int.MaxValue tells WholeNumber there is
                // none.
                case "--stage": o = o with { Stage = WholeNumber(name, Value(), 1, int.MaxValue) }; break;
                case "--scene": o = o with { Scene = WholeNumber(name, Value(), 0, int.MaxValue) }; break;
                case "--benchmark": NoValue(); o = o with { Benchmark = true }; break;
                case "--benchmark-watch": NoValue(); o = o with { BenchmarkWatch = true }; break;
                case "--replay": NoValue(); o = o with { Replay = true }; break;
                // The text is kept as typed once StandIn has accepted it; a new list is built from
                // the old one with the entry at its end.
                case "--stand-in": o = o with { StandIns = [.. o.StandIns, StandIn(Value())] }; break;
                case "--press": o = o with { Presses = [.. o.Presses, Value()] }; break;
                case "--replay-part": o = o with { ReplayPercent = WholeNumber(name, Value(), 1, 100) }; break;
                case "--replay-with": o = o with { ReplayWith = ReplayWay(Value()) }; break;
                case "--save-replay": o = o with { SaveReplayPath = OutputFile(name, Value()) }; break;
                default:
                    // The first message quotes the name without any '=value' part; the second
                    // quotes the whole argument, since a stray word has no name.
                    throw new OptionsException(arg.StartsWith('-')
                        ? $"Unknown option '{Clip(name)}'. Add --help (in place of the other options) for the list."
                        : $"Unexpected argument '{Clip(arg)}'. Options start with --; add --help for the list.");
            }
        }

        // From here on the first refused combination is the one reported. These checks read what
        // the user asked for, so they stay ahead of the defaults filled in below.
        if (o.ScreenshotPath is not null && o.Headless)
            throw new OptionsException("--screenshot needs a window to draw in; it cannot be combined with --headless.");
        if (o.Replay && (o.Benchmark || o.Headless))
            throw new OptionsException("--replay draws the winning stroke in the window; it cannot be combined with --benchmark or --headless (verify-stages replays headless).");
        if (o.Presses.Count > 0 && o.Headless)
            throw new OptionsException("--press clicks buttons in the window; it cannot be combined with --headless.");
        // Whether either option was given is judged by its value differing from 100 or Drag, so
        // these must remain the defaults in DesktopOptions; otherwise a plain start would be
        // refused.
        if ((o.ReplayPercent != 100 || o.ReplayWith != ReplayInput.Drag) && !o.Replay)
            throw new OptionsException("--replay-part and --replay-with shape the stroke that --replay draws; add --replay.");
        if (o.Benchmark && o.Headless)
            throw new OptionsException("--benchmark measures drawing too; it cannot be combined with --headless.");
        if (o.BenchmarkWatch && (o.Headless || o.Benchmark || o.Replay))
            throw new OptionsException("--benchmark-watch draws its own stroke and measures drawing too; it cannot be combined with --headless, --benchmark or --replay.");
        // A benchmark runs until its own frames are done, on the fixed clock of a scripted run
        // (with --screenshot, the picture is of its last frame).
        if ((o.Benchmark || o.BenchmarkWatch) && o.Frames is null) o = o with { Frames = MaxFrames };
        // The Watch screen needs a try on a stage: the first stage unless one is named.
        if (o.BenchmarkWatch && o.Stage is null && o.Scene is null) o = o with { Stage = 1 };
        // Must come after the benchmark default: --benchmark --screenshot a.png already has
        // 10,000,000 frames by now and keeps them, where the reverse order would end the benchmark
        // after 60. An explicit --frames is kept in both cases.
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = 60 };
        return o;
    }

    /// <summary>
    /// Case is ignored, using invariant rules so that the system's language cannot change how a
    /// word is lowered.
    /// </summary>
    private static ReplayInput ReplayWay(string value) => value.ToLowerInvariant() switch
    {
        "drag" => ReplayInput.Drag,
        "clicks" or "click" => ReplayInput.Clicks,
        "cursor" or "keyboard" or "gamepad" => ReplayInput.Cursor,
        _ => throw new OptionsException($"--replay-with: '{(value.Length > 20 ? value[..20] + "…" : value)}' is not a way to draw; give drag, clicks or cursor."),
    };

    private static int WindowSide(string name, string value) => WholeNumber(name, value, MinWindowSide, MaxWindowSide);

    private static int WholeNumber(string name, string value, int min, int max)
    {
        // NumberStyles.None allows digits only, so a sign, a space or a separator (-5, 1,000) is
        // refused here, and so is a number too large for an int. What gets through is zero or
        // more.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new OptionsException($"{name}: '{Clip(value)}' is not a whole number; for example {Example(name)}");
        // With int.MaxValue as the limit the message says "1 or more" instead of printing a huge
        // bound; otherwise it names both ends, as in "160 to 16,384".
        if (n < min || n > max)
            throw new OptionsException(max == int.MaxValue
                ? $"{name}: {n} is out of range; give {min} or more, for example {Example(name)}"
                : $"{name}: {n} is out of range; give {min} to {max.ToString("N0", CultureInfo.InvariantCulture)}.");
        return n;
    }

    /// <summary>
    /// Does not require the folder to exist and does not create it. A relative path is returned as
    /// it is, unlike the file options, which return full paths.
    /// </summary>
    private static string Folder(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new OptionsException($"{name} needs a folder, for example: {Example(name)}");
        if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new OptionsException($"{name}: '{Clip(value)}' is not a valid folder name.");
        // "--data-dir=~/x" reaches the game with its tilde, which only a shell expands: it means the home folder here too.
        if (value == "~" || value.StartsWith("~/", StringComparison.Ordinal) || value.StartsWith("~\\", StringComparison.Ordinal))
            value = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), value.Length > 2 ? value[2..] : "");
        // With the tilde expanded, ~/saves has become saves under the home folder, while ~ and ~/
        // alone have become the home folder itself. A form such as ~name/x is left untouched.
        return value;
    }

    /// <summary>A value as quoted back in a message: a pasted page of text is cut short.</summary>
    private static string Clip(string value) => value.Length <= 40 ? value : value[..40] + $"… ({value.Length} characters)";

    /// <summary>A file the game writes (a replay, a GIF): a valid name that is not a folder.</summary>
    public static string OutputFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new OptionsException($"{option}: '{Clip(value)}' is not a valid file name.");
        // An existing file passes, and the parent folder is not looked for.
        if (Directory.Exists(value)) throw new OptionsException($"{option}: '{Clip(value)}' is a folder; name the file to write.");
        // Resolved against the current directory now, so a later change of directory cannot move
        // the output.
        return Path.GetFullPath(value);
    }

    private static string ScreenshotFile(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new OptionsException($"--screenshot: '{Clip(value)}' is not a valid file name; for example: {Example("--screenshot")}");
        // Tested before the folder check, so a folder called shots is told about the ending, and
        // only one called shots.png is told that it is a folder.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--screenshot: '{Clip(value)}' must end in .png (the picture is saved as PNG).");
        if (Directory.Exists(value)) throw new OptionsException($"--screenshot: '{Clip(value)}' is a folder; name the PNG file to write.");
        return Path.GetFullPath(value);
    }

    private static SystemLanguage Language(string value)
    {
        // A value that parses to Unknown counts as a failure too, so Unknown is never returned as
        // the chosen language.
        if (SystemLanguages.TryParse(value.Trim(), out var language) && language != SystemLanguage.Unknown) return language;
        throw new OptionsException($"--language: '{Clip(value)}' is not a language the game knows; give a code or a name such as en, ja, zh, zh-Hans, zh-Hant, ko, fr, Japanese or ChineseSimplified.");
    }

    private static string StandIn(string value)
    {
        try
        {
            // The result is thrown away: applying the value to fresh settings is only a way to
            // have their own rules judge it, so no second list of names is kept here.
            new Roadline.Vendors.StandInSettings().With(value);
            return value;
        }
        catch (FormatException e)
        {
            // Rethrown as the type Program catches around Parse, so the user gets a one-line
            // message and exit code 2.
            throw new OptionsException($"--stand-in: {e.Message}");
        }
    }

    /// <summary>
    /// Keep these samples acceptable to the validators above, since they are offered as what would
    /// work. An option without an entry falls back to its name, as in --replay-part VALUE.
    /// </summary>
    private static string Example(string name) => name switch
    {
        "--stand-in" => "--stand-in consentRegion=Gdpr",
        "--width" => "--width 540",
        "--height" => "--height 960",
        "--data-dir" => "--data-dir ~/roadline-test",
        "--language" => "--language ja",
        "--screenshot" => "--screenshot stage.png --frames 120",
        "--frames" => "--frames 120",
        "--stage" => "--stage 1",
        "--scene" => "--scene 2",
        "--press" => "--press \"Skin Open Button\"",
        _ => name + " VALUE",
    };
}
