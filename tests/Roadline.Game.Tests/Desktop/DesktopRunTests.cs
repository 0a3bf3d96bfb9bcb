namespace Roadline.Game.Tests.Desktop;

/// <summary>The executable started for real, without a display.</summary>
public class DesktopRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadline-desktop-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Headless_it_runs_the_frames_asked_for_and_closes_cleanly()
    {
        var run = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", _data]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Headless: 120 frames run", run.Output);
        Assert.Contains("Roadline closed", run.Output);
        // The session log lands in the data folder that was given, and the folder is free again.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs"), "roadline-*.log"));
        Assert.Contains("Headless: 120 frames run", File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(_data, "roadline.lock")) && IsLocked(Path.Combine(_data, "roadline.lock")));
    }

    [Fact]
    public void Without_a_display_it_says_why_it_cannot_open_a_window_instead_of_crashing()
    {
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
        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--stage", "999", "--data-dir", _data]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--stage 999: there is no stage 999; the stages are 1 to ", run.Output);
        Assert.DoesNotContain("Roadline closed", run.Output); // it never started
        Assert.False(Directory.Exists(_data)); // no lock taken, no session log opened
    }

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
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
