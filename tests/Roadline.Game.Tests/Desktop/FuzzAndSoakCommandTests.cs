using System.Text.RegularExpressions;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The fuzz and soak commands as a tester runs them: a fuzz run comes back the same from its seed.</summary>
public sealed class FuzzAndSoakCommandTests
{
    // What a run did, without its timings: sessions, frames, faults, wins, loads and presses.
    private static string Summary(string output)
    {
        var line = output.Split('\n').Single(l => l.StartsWith("fuzz seed ", StringComparison.Ordinal));
        return Regex.Replace(line, @" in \d+ s|, \d+ frames over 100 ms \(slowest \d+ ms\)", "").Trim();
    }

    [Fact]
    public void A_fuzz_run_played_again_from_the_seed_it_printed_does_the_same()
    {
        var first = DesktopProcess.Run(["fuzz", "--seed", "7", "--sessions", "6"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var rerun = Regex.Match(first.Output, @"rerun: (fuzz --seed \d+ --sessions \d+)").Groups[1].Value;
        Assert.Equal("fuzz --seed 7 --sessions 6", rerun);

        var again = DesktopProcess.Run(rerun.Split(' '));

        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Matches(@"6 sessions, [1-9]\d* frames; 0 exceptions, 0 NaN positions; \d+ wins, [1-9]\d* scene loads, [1-9]\d* button presses", Summary(first.Output));
        Assert.Equal(Summary(first.Output), Summary(again.Output));
    }

    [Theory]
    [InlineData("fuzz --seed many", "is not one of them")]
    [InlineData("fuzz --colour red", "is not one of them")]
    [InlineData("soak 50", "above 100")]
    public void A_bad_argument_is_refused_with_exit_code_2(string args, string problem)
    {
        var result = DesktopProcess.Run(args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(problem, result.Output);
    }
}
