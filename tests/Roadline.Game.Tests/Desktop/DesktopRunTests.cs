/*
 * Starts the game as a separate process through DesktopProcess.Run and judges it by its exit code,
 * its combined output and what it leaves on disk. The tests expect 0 for a clean run, 2 for a
 * refused option and 1 when there is no display or a stage file is broken. Each test uses its own
 * data folder, which Dispose removes; the broken-stage cases share one altered copy of the game.
 */
namespace Roadline.Game.Tests.Desktop;

/// <summary>The executable started for real, without a display.</summary>
public sealed class DesktopRunTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder must not be created by the tests, because two of them
    /// take its absence as proof that the game wrote nothing.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadline-desktop-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Headless_it_runs_the_frames_asked_for_and_closes_cleanly()
    {
        var run = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", _data]);
        // Passing the whole result as the message shows the game's output when the exit code is
        // wrong.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Headless: 120 frames run", run.Output);
        Assert.Contains("Roadline closed", run.Output);
        // The session log lands in the data folder that was given, and the folder is free again.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs"), "roadline-*.log"));
        Assert.Contains("Headless: 120 frames run", File.ReadAllText(log));
        // A lock file left behind is accepted as long as no process still holds it.
        Assert.False(File.Exists(Path.Combine(_data, "roadline.lock")) && IsLocked(Path.Combine(_data, "roadline.lock")));
    }

    [Fact]
    public void Without_a_display_it_says_why_it_cannot_open_a_window_instead_of_crashing()
    {
        // A null value removes the variable from the child's environment, so the test also works
        // on a machine with a display.
        var run = DesktopProcess.Run(["--frames", "5", "--data-dir", _data],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot open its window: there is no display", run.Output);
        Assert.Contains("--headless", run.Output);
    }

    [Fact]
    public void A_bad_option_stops_the_start_with_exit_code_2_and_the_reason()
    {
        var run = DesktopProcess.Run(["--width", "wide", "--data-dir", _data]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--width: 'wide' is not a whole number", run.Output);
        Assert.False(Directory.Exists(_data)); // nothing was started, nothing was written
    }

    [Fact]
    public void A_stage_the_build_does_not_have_is_refused_before_the_data_folder_is_touched()
    {
        // 999 is a well-formed stage number, so the refusal must come from comparing it with the
        // stages in the build. The expected text stops before the last stage's number, so adding
        // stages doesn't break the test.
        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--stage", "999", "--data-dir", _data]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--stage 999: there is no stage 999; the stages are 1 to ", run.Output);
        Assert.DoesNotContain("Roadline closed", run.Output); // it never started
        Assert.False(Directory.Exists(_data)); // no lock taken, no session log opened
    }

    public static TheoryData<string[]> EntryPoints => new()
    {
        { ["--headless", "--frames", "5"] },
        { ["--headless", "--frames", "5", "--stage", "1"] },
        { ["--headless", "--frames", "5", "--scene", "2"] },
        { ["--frames", "5", "--stage", "3"] },
        { ["soak", "101"] },
        { ["fuzz", "--seconds", "1"] },
        { ["verify-stages"] },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void A_broken_stage_file_stops_every_entry_point_with_its_file_and_field_and_no_stack_trace(string[] args)
    {
        // The data folder is added only when the line begins with an option; commands such as soak
        // 101 are passed as they stand.
        var run = DesktopProcess.Run([.. args, .. args[0].StartsWith('-') ? new[] { "--data-dir", _data } : []], gameDll: BrokenStageGame.Dll.Value);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Roadline cannot start: a stage file is broken. 99-broken.json: top level.name: this member is written twice", run.Output);
        Assert.DoesNotContain("unexpected error", run.Output);
        // Lines of a .NET stack trace begin with this indented word.
        Assert.DoesNotContain("   at ", run.Output);
    }

    /// <summary>A copy of the game whose stage folder holds one more file, with a member written twice; made once, removed at exit.</summary>
    private static class BrokenStageGame
    {
        /// <summary>
        /// Lazy makes the copy at the first use and hands the same path to the later cases.
        /// </summary>
        public static readonly Lazy<string> Dll = new(() =>
        {
            var copy = Path.Combine(Path.GetTempPath(), "roadline-broken-stage-game-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                // Keeping relative paths rebuilds the subfolders, including the stage folder
                // altered below.
                var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var stages = Path.Combine(copy, "content", "stages");
            File.WriteAllText(Path.Combine(stages, "99-broken.json"), """{ "name": "A", "name": "B", "objects": [], "stroke": [[0, 0], [1, 0]] }""");
            // The leading line break keeps the new entry on its own line even if the list doesn't
            // end with one.
            File.AppendAllText(Path.Combine(stages, "order.txt"), "\n99-broken.json\n");
            // The copy outlives each test instance, so it is deleted at process exit; a file still
            // in use only leaves the folder behind.
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
            };
            return Path.Combine(copy, "Roadline.dll");
        });
    }

    /// <summary>
    /// Asks for exclusive access, which fails with an IOException while another handle is open. A
    /// missing file raises a subclass of the same exception and would count as locked, so callers
    /// check that it exists first.
    /// </summary>
    private static bool IsLocked(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        // Refused runs never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
