/*
 * Runs the desktop program's measure-stage command through DesktopProcess and judges it by exit
 * code and printed lines. The same output then goes to MeasureReport.Parse, so the text a person
 * reads and the numbers the editor takes are checked against each other. The parser is also fed
 * hand-written output, where a result of null means the text held no usable report.
 */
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
        // Twelve varied strokes plus 81 moved copies of the recorded one make the 93 runs expected
        // below, shared by three jobs.
        var run = DesktopProcess.Run(["measure-stage", file, "--strokes", "12", "--jobs", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // 12 strokes and 81 misses of the recorded stroke, each reported once as it ends.
        var progress = lines.Where(l => l.StartsWith("progress ", StringComparison.Ordinal)).ToList();
        Assert.Equal(93, progress.Count);
        // The last line printed must carry the full count, so progress that came out of order
        // across the jobs would fail here.
        Assert.Equal("progress 93/93", progress[^1]);
        var summary = Assert.Single(lines, l => l.StartsWith("summary ", StringComparison.Ordinal));
        Assert.Matches(@"^summary \d+% of 12 varied strokes win; your stroke moved by up to 5 px wins \d+% of 81 times\.", summary);
        // The same numbers for the editor's save report.
        var report = Roadline.Desktop.Editor.MeasureReport.Parse(run.Output);
        Assert.NotNull(report);
        Assert.Equal((12, 81, 5), (report.Runs, report.Trials, report.Radius));
        Assert.Contains($"{report.Share:0%} of 12", summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// The numbers after "report" are wins, runs, wins among the trials, trials and radius. 230 of
    /// 240 is about 96%, 3 of 240 about 1% and 100 of 240 about 42%. The null rows hold more wins
    /// than runs, too few numbers, a word for a number, and no report line.
    /// </summary>
    public static TheoryData<string, string?> Reports() => new()
    {
        { "report 230 240 70 81 5", "AlmostAnyStroke" },
        { "report 3 240 10 81 5", "OnlyYours" },
        { "report 100 240 60 81 5", "Fair" },
        { "progress 3/4\nreport 100 240 60 81 5\nsummary …", "Fair" },
        { "report 300 240 60 81 5", null },
        { "report 10 240 60", null },
        { "report ten 240 60 81 5", null },
        { "summary 40% of 240 varied strokes win", null },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_save_report_reads_the_measure_and_names_what_stands_out(string output, string? verdict)
    {
        var report = Roadline.Desktop.Editor.MeasureReport.Parse(output);
        // The null-conditional turns a refused report into a null verdict, so one comparison
        // serves both kinds of row.
        Assert.Equal(verdict, report?.Verdict.ToString());
    }

    [Fact]
    public void A_broken_stage_file_is_refused_naming_its_field()
    {
        var broken = Path.Combine(Path.GetTempPath(), $"roadline-measure-{Guid.NewGuid():N}.json");
        // The object list is empty, so the message must point at "objects" and not at the stroke.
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
