using Roadline.Game.Stages;
using Roadline.Game.Tests.Desktop;

namespace Roadline.Game.Tests.Editor;

/// <summary>The measure the editor runs on a saved stage: its progress as runs end, and one summary line.</summary>
public sealed class StageMeasureCommandTests
{
    [Fact]
    public void A_stage_file_is_measured_over_workers_with_progress_and_a_summary()
    {
        var file = Path.Combine(StageLibrary.DefaultFolder, "01-first-gap.json");
        var run = DesktopProcess.Run(["measure-stage", file, "--strokes", "12", "--jobs", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // 12 strokes and 81 misses of the recorded stroke, each reported once as it ends.
        var progress = lines.Where(l => l.StartsWith("progress ", StringComparison.Ordinal)).ToList();
        Assert.Equal(93, progress.Count);
        Assert.Equal("progress 93/93", progress[^1]);
        var summary = Assert.Single(lines, l => l.StartsWith("summary ", StringComparison.Ordinal));
        Assert.Matches(@"^summary \d+% of 12 varied strokes win; your stroke moved by up to 5 px wins \d+% of 81 times\.", summary);
    }

    [Fact]
    public void A_broken_stage_file_is_refused_naming_its_field()
    {
        var broken = Path.Combine(Path.GetTempPath(), $"roadline-measure-{Guid.NewGuid():N}.json");
        File.WriteAllText(broken, "{ \"name\": \"x\", \"objects\": [], \"stroke\": [[0, 0], [1, 0]] }");
        try
        {
            var run = DesktopProcess.Run(["measure-stage", broken]);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("objects: no player car", run.Output);
        }
        finally
        {
            File.Delete(broken);
        }
    }
}
