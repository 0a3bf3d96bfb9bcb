using Roadline.Tools;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The stage-difficulty command as a stage designer runs it: spread over worker processes, repeatable by its seed.</summary>
public sealed class StageDifficultyCommandTests
{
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
        Assert.Contains("2 stages, 12 strokes", three.Output);
        Assert.Equal(2, Table(one.Output).Length);
        Assert.Equal(Table(one.Output), Table(three.Output));
    }

    [Theory]
    [InlineData("99", "is not one")]
    [InlineData("--strokes", "needs a value")]
    [InlineData("--jobs 0", "from 1")]
    public void A_bad_argument_is_refused_with_exit_code_2(string args, string problem)
    {
        var result = DesktopProcess.Run(["stage-difficulty", .. args.Split(' ')]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(problem, result.Output);
    }
}
