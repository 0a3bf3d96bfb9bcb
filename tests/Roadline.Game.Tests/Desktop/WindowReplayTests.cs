namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// Replays in the real window: the winning stroke drawn on the stage the start-up and boot open (so what the
/// game reports can be read afterwards), and the Watch screen scrubbed and stepped back frame by frame, each
/// step landing on its frame, with the picture held while the stage is caught up out of sight.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-window-replay-test-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_winning_stroke_is_drawn_on_the_stage_the_start_up_opens_and_the_win_is_reported()
    {
        var data = Path.Combine(_folder, "data");
        var run = DesktopScreenshotTests.RunInWindow(["--replay", "--frames", "600", "--stand-in", "consentRegion=Outside", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Replaying the winning stroke of 01-first-gap.json", run.Output);
        Assert.DoesNotContain("nothing to replay", run.Output);
        var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"status\":\"Start\",\"progression01\":\"stage1\"", analytics);
        Assert.Contains("\"status\":\"Complete\",\"progression01\":\"stage1\"", analytics);
        Assert.Contains("TrackRevenue:stage1:", analytics);
    }

    [SkippableFact]
    public void The_watch_benchmark_plays_scrubs_and_steps_back_a_try_in_the_window()
    {
        var run = DesktopScreenshotTests.RunInWindow(["--benchmark-watch", "--stage", "1", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Watch benchmark OK", run.Output);
        Assert.Matches(@"now: [1-9]\d* steps back", run.Output);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
