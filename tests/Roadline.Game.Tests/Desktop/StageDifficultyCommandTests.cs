/*
 * Runs the stage-difficulty command through DesktopProcess and judges it by its exit code and
 * printed text alone. One test compares the tables of two runs that differ only in their worker
 * count, one reads a fairness row, and one passes arguments that must be refused.
 */
using Roadline.Tools;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The stage-difficulty command as a stage designer runs it: spread over worker processes, repeatable by its seed.</summary>
public sealed class StageDifficultyCommandTests
{
    /// <summary>
    /// Keeps the rows that name a stage file, so headings and totals stay out of the comparison,
    /// and trims line ends so a carriage return cannot make rows differ.
    /// </summary>
    private static string[] Table(string output) =>
        output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Contains(".json")).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_table_whatever_the_number_of_workers()
    {
        var one = DesktopProcess.Run(["stage-difficulty", "1", "4", "--strokes", "6", "--seed", "5", "--jobs", "1"]);
        var three = DesktopProcess.Run(["stage-difficulty", "1", "4", "--strokes", "6", "--seed", "5", "--jobs", "3"]);

        Assert.True(one.ExitCode == 0, one.ToString());
        Assert.True(three.ExitCode == 0, three.ToString());
        Assert.Contains("seed 5, 6 strokes a stage", one.Output);
        // Stages 1 and 4 at 6 strokes each make 12; the two numbers are a list, not a range.
        Assert.Contains("2 stages, 12 strokes", three.Output);
        Assert.Equal(2, Table(one.Output).Length);
        Assert.Equal(Table(one.Output), Table(three.Output));
    }

    [Fact]
    public void The_fairness_table_counts_the_offsets_within_the_radius_and_the_new_players_tries()
    {
        var result = DesktopProcess.Run(["stage-difficulty", "1", "--strokes", "3", "--fairness", "--radius", "1", "--players", "3", "--jobs", "2"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Whole-pixel offsets no farther than 1 are the centre and its four direct neighbours,
        // hence 5.
        Assert.Contains("within 1 px (5 offsets)", result.Output);
        var row = result.Output.Split('\n').Last(l => l.Contains("01-first-gap.json"));
        Assert.Matches(@"^\s+1\s+01-first-gap\.json\s+100%\s+none\s+100%\s+[123]\s+", row);
        Assert.Contains("1 stages measured for fairness; 0 flags", result.Output);
    }

    [Theory]
    [InlineData("99", "is not one")]
    [InlineData("--strokes", "needs a value")]
    [InlineData("--jobs 0", "from 1")]
    public void A_bad_argument_is_refused_with_exit_code_2(string args, string problem)
    {
        // Splitting turns "--jobs 0" into an option and its value, while "--strokes" arrives last
        // with nothing after it.
        var result = DesktopProcess.Run(["stage-difficulty", .. args.Split(' ')]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(problem, result.Output);
    }
}
