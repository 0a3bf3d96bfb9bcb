/*
 * Feeds argument arrays to DesktopOptionsParser.Parse and checks the options that come back, or
 * the start of the OptionsException message when the line is refused. Nothing here opens a window
 * or starts a process. Two tests reach past the parser: one passes the parsed options to
 * DesktopGame.Setup, the other checks how Program.CommandFirst reorders a line before it is run.
 */
using Roadline.Desktop.Options;
using Roadline.Engine.Application;
using Roadline.Tools;

namespace Roadline.Game.Tests.Desktop;

public class DesktopOptionsParserTests
{
    /// <summary>
    /// The expected flag depends on the arguments alone, so the result must be the same whether the
    /// tests were compiled for debug or release.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--development-build" }, true)]
    public void The_game_plays_as_it_ships_however_it_was_compiled_unless_a_development_build_is_asked_for(string[] args, bool development)
    {
        var o = DesktopOptionsParser.Parse(args);
        // The second argument is null because only the application settings are read afterwards;
        // the test works as long as Setup doesn't dereference it.
        var setup = Roadline.Desktop.Hosting.DesktopGame.Setup(o, null!, Roadline.Engine.Hosting.FrameClock.Live());
        Assert.Equal(development, setup.Application.DevelopmentBuild);
    }

    /// <summary>
    /// A command found after an option moves to the front and the rest keep their order. In the
    /// last case soak is a command's name but stands as the value of --data-dir, so the line must
    /// stay as it is. Lines are split at single spaces, so no value here may contain one.
    /// </summary>
    [Theory]
    [InlineData("--trace verify-stages 3", "verify-stages --trace 3")]
    [InlineData("verify-stages --trace 3", "verify-stages --trace 3")]
    [InlineData("--stage 3", "--stage 3")] // an option's value is no command
    [InlineData("--data-dir soak", "--data-dir soak")]
    public void A_command_named_after_options_is_still_that_command(string given, string run) =>
        Assert.Equal(run.Split(" "), Roadline.Desktop.Program.CommandFirst(given.Split(" ")));

    /// <summary>
    /// Frames is null, not zero, when no limit was given; zero is a value the parser refuses.
    /// </summary>
    [Fact]
    public void Without_options_the_window_is_portrait_540_by_960_and_plays_until_closed()
    {
        var o = DesktopOptionsParser.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Fullscreen || o.Headless || o.Offline || o.Online || o.ShowHelp || o.Benchmark);
        Assert.Null(o.Frames);
        Assert.Null(o.Stage);
        Assert.False(o.IsScripted);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = DesktopOptionsParser.Parse(["--width", "720", "--height", "1280", "--fullscreen", "--data-dir", "/tmp/rl", "--language", "ja",
            "--offline", "--online", "--frames", "90", "--stage", "4", "--screenshot", "shot.png"]);
        var joined = DesktopOptionsParser.Parse(["--width=720", "--height=1280", "--fullscreen", "--data-dir=/tmp/rl", "--language=ja",
            "--offline", "--online", "--frames=90", "--stage=4", "--screenshot=shot.png"]);
        // Comparing the whole objects relies on the options type having value equality, and covers
        // options the tuple below leaves out.
        Assert.Equal(spaced, joined);
        Assert.Equal((720, 1280, true, "/tmp/rl", SystemLanguage.Japanese, true, 90, 4), (spaced.Width, spaced.Height, spaced.Fullscreen,
            spaced.DataDirectory, spaced.Language, spaced.Offline, spaced.Frames, spaced.Stage));
        Assert.True(spaced.Online);
        // The path given was relative; the parser makes it absolute against the current folder.
        Assert.Equal(Path.GetFullPath("shot.png"), spaced.ScreenshotPath);
    }

    /// <summary>
    /// Codes are accepted with an underscore or a hyphen, and names in either case. A bare zh stays
    /// plain Chinese and isn't narrowed to simplified.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("English", SystemLanguage.English)]
    [InlineData("japanese", SystemLanguage.Japanese)]
    public void Languages_are_given_as_codes_or_names(string value, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopOptionsParser.Parse(["--language", value]).Language);

    /// <summary>
    /// A null frame count would mean playing until closed, so asking for a screenshot has to supply
    /// a count, and that makes the run scripted.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_after_60_frames()
    {
        var o = DesktopOptionsParser.Parse(["--screenshot", "/tmp/x.png"]);
        Assert.Equal(60, o.Frames);
        Assert.True(o.IsScripted);
    }

    // Each bad command line names the option and what was wrong with it.
    [Theory]
    [InlineData(new[] { "--width", "wide" }, "--width: 'wide' is not a whole number")]
    [InlineData(new[] { "--height", "-960" }, "--height: '-960' is not a whole number")]
    [InlineData(new[] { "--width", "20" }, "--width: 20 is out of range; give 160 to 16,384")]
    [InlineData(new[] { "--frames", "0" }, "--frames: 0 is out of range")]
    [InlineData(new[] { "--stage", "0" }, "--stage: 0 is out of range; give 1 or more, for example --stage 1")]
    [InlineData(new[] { "--scene", "-1" }, "--scene: '-1' is not a whole number")]
    [InlineData(new[] { "--width" }, "--width needs a value")]
    [InlineData(new[] { "--data-dir", "--offline" }, "--data-dir needs a value")]
    [InlineData(new[] { "--language", "klingon" }, "--language: 'klingon' is not a language the game knows")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot: 'shot.jpg' must end in .png")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--fullscreen=yes" }, "--fullscreen takes no value")]
    [InlineData(new[] { "--benchmark-watch", "--replay" }, "--benchmark-watch draws its own stroke")]
    [InlineData(new[] { "--colour", "red" }, "Unknown option '--colour'")]
    [InlineData(new[] { "stage2" }, "Unexpected argument 'stage2'")]
    [InlineData(new[] { "--stand-in", "region=Gdpr" }, "--stand-in: 'region' is not a stand-in setting; they are: consentRegion,")]
    [InlineData(new[] { "--stand-in", "consentRegion=Mars" }, "--stand-in: 'consentRegion': 'Mars' is not a value it takes")]
    [InlineData(new[] { "--stand-in", "loadFailures.Banner=lots" }, "--stand-in: 'loadFailures.Banner': 'lots' is not a value it takes")]
    [InlineData(new[] { "--stand-in", "consentRegion" }, "--stand-in: 'consentRegion' is not NAME=VALUE")]
    public void A_bad_command_line_is_refused_with_a_message_that_names_the_problem(string[] args, string message)
    {
        // Assert.Throws wants exactly this type, so a FormatException or OverflowException
        // escaping from number parsing would fail the case.
        var e = Assert.Throws<OptionsException>(() => DesktopOptionsParser.Parse(args));
        // Only the beginning is compared, so a message may go on with advice. The cases show two
        // stages of checking numbers: -960 is refused as not a whole number, while 20 is read and
        // then found out of range.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The message reports the length of the value instead of repeating it: 5000 characters in,
    /// fewer than 300 out.
    /// </summary>
    [Fact]
    public void A_long_value_is_quoted_back_cut_short()
    {
        var e = Assert.Throws<OptionsException>(() => DesktopOptionsParser.Parse(["--language", new string('x', 5000)]));
        Assert.Contains("(5000 characters)", e.Message);
        Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
    }

    /// <summary>
    /// Shells commonly leave a tilde after an equals sign unexpanded, so the parser has to resolve
    /// it itself.
    /// </summary>
    [Theory]
    [InlineData("--data-dir=~/roadline-x", "roadline-x")]
    [InlineData("--data-dir=~", "")]
    public void A_data_folder_written_with_a_tilde_is_in_the_home_folder(string arg, string under)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // For a bare tilde, Path.Combine adds nothing to the home path, so the home folder itself
        // is expected.
        Assert.Equal(Path.Combine(home, under), DesktopOptionsParser.Parse([arg]).DataDirectory);
    }

    // The player counts stages from 1; tests may still start on any scene by its build index.
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--stage", "1" }, 2)]
    [InlineData(new[] { "--stage", "20" }, 21)]
    [InlineData(new[] { "--scene", "1" }, 1)]
    [InlineData(new[] { "--stage", "5", "--scene", "0" }, 0)]
    public void The_run_starts_on_this_build_index(string[] args, int buildIndex)
    {
        // Stage n starts at build index n + 1: stage 1 gives 2 and stage 20 gives 21. A scene
        // number is used as it is and wins over a stage, so stage 5 with scene 0 gives 0, not 6.
        Assert.Equal(buildIndex, DesktopOptionsParser.Parse(args).FirstScene);
    }

    [Fact]
    public void The_help_lists_every_option()
    {
        // The option names are listed by hand, so a new option is checked only once it is added
        // here. Command names come from the commands' own constants and follow a rename.
        foreach (var option in new[] { "--width", "--height", "--fullscreen", "--data-dir", "--language", "--offline", "--headless",
                     "--frames", "--screenshot", "--stage", "--scene", "--benchmark", "--benchmark-watch", "--replay", "--press", "--replay-part", "--replay-with", "--stand-in", "--help",
                     Roadline.Desktop.Commands.VerifyStagesCommand.Name, Roadline.Desktop.Commands.StageDifficultyCommand.Name,
                     Roadline.Desktop.Commands.SoakCommand.Name, Roadline.Desktop.Commands.FuzzCommand.Name })
            Assert.Contains(option, DesktopOptionsParser.HelpText);
        Assert.True(DesktopOptionsParser.Parse(["-h"]).ShowHelp);
    }
}
