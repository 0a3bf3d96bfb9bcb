using System.Diagnostics;
using System.Text;

namespace Roadline.Desktop.Editor;

/// <summary>
/// Runs one of this program's own commands in a process of its own (the engine is one per process, and the
/// window's engine is playing): the stage checks the editor needs while the window stays responsive.
/// Each line of its output reaches <paramref name="line"/> as it comes.
/// </summary>
internal static class SelfCommand
{
    public static Task<(int ExitCode, string Output)> RunAsync(IReadOnlyList<string> args, Action<string>? line = null) => Task.Run(() =>
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(SelfCommand).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } l)
        {
            output.AppendLine(l);
            line?.Invoke(l);
        }
        process.WaitForExit();
        output.Append(errors.Result);
        return (process.ExitCode, output.ToString());
    });
}
