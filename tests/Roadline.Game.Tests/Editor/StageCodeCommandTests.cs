/*
 * Runs the desktop program as a separate process and judges it by exit code, output and the files
 * it leaves under a temporary data folder. The round trip exports a shipped stage, imports the
 * code from a text file, then verifies the added file beside the shipped one. The other tests feed
 * in a damaged code and a damaged stage file, and expect exit codes 2 and 1 with the reason in the
 * output.
 */
using Roadline.Game.Editor;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Desktop;

namespace Roadline.Game.Tests.Editor;

/// <summary>The stage-code and verify-stages commands as a player runs them: a code in, a stage in My stages out, or a refusal and nothing added.</summary>
public sealed class StageCodeCommandTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadline-code-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static string ShippedFile(string name) => Path.Combine(StageLibrary.DefaultFolder, name);

    [Fact]
    public void An_exported_code_imports_into_my_stages_and_the_added_file_replays_to_a_win()
    {
        var export = DesktopProcess.Run(["stage-code", "export", ShippedFile("05-convoy.json")]);
        Assert.True(export.ExitCode == 0, export.ToString());
        // The export may print other lines too, so the code is found by its prefix; Single fails
        // if there is none or more than one.
        var code = export.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Single(l => l.StartsWith(StageCode.Prefix, StringComparison.Ordinal));

        var codeFile = Path.Combine(Path.GetTempPath(), $"roadline-code-{Guid.NewGuid():N}.txt");
        File.WriteAllText(codeFile, code + "\n");
        try
        {
            var import = DesktopProcess.Run(["stage-code", "import", "--file", codeFile, "--data-dir", _data]);
            Assert.True(import.ExitCode == 0, import.ToString());
            Assert.Contains("Added \"Convoy\" to My stages", import.Output);
        }
        finally
        {
            // This file lies outside the data folder, so Dispose would not remove it.
            File.Delete(codeFile);
        }
        var added = Path.Combine(_data, MyStages.FolderName, "convoy.json");
        Assert.True(File.Exists(added));

        var verify = DesktopProcess.Run(["verify-stages", added, ShippedFile("05-convoy.json")]);
        Assert.True(verify.ExitCode == 0, verify.ToString());
        // Each line is cut from the word fingerprint onward, which drops whatever stands before
        // it, such as a file name. The two remainders can then be compared directly.
        var prints = verify.Output.Split('\n').Where(l => l.Contains("fingerprint", StringComparison.Ordinal)).Select(l => l[l.IndexOf("fingerprint", StringComparison.Ordinal)..].Trim()).ToList();
        Assert.Equal(2, prints.Count);
        Assert.Equal(prints[0], prints[1]);
        Assert.Contains("2 passed, 0 failed", verify.Output);
    }

    [Fact]
    public void A_refused_code_exits_2_with_its_reason_and_adds_nothing()
    {
        var code = StageCode.Encode(File.ReadAllText(ShippedFile("01-first-gap.json")));
        // Half of the code keeps its prefix, so it is recognised as a stage code and refused for
        // what is missing.
        var run = DesktopProcess.Run(["stage-code", "import", code[..(code.Length / 2)], "--data-dir", _data]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cut off", run.Output);
        Assert.False(Directory.Exists(Path.Combine(_data, MyStages.FolderName)));
    }

    [Fact]
    public void Verify_stages_counts_a_refused_file_as_failed_naming_its_field()
    {
        var broken = Path.Combine(_data, "broken.json");
        // No command has run yet, so the test has to make the folder itself.
        Directory.CreateDirectory(_data);
        // Renaming the member leaves valid JSON with a name the reader does not know, and the
        // message must give that name.
        File.WriteAllText(broken, File.ReadAllText(ShippedFile("01-first-gap.json")).Replace("\"stroke\"", "\"strok\""));
        var run = DesktopProcess.Run(["verify-stages", broken]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("broken.json: refused: top level.strok: unknown member", run.Output);
        Assert.Contains("0 passed, 1 failed", run.Output);
    }
}
