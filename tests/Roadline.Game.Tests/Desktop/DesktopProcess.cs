using System.Diagnostics;
using System.Text;

namespace Roadline.Game.Tests.Desktop;

/// <summary>Runs the real desktop executable (Roadline.dll beside the tests) as a player or tester would.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Roadline.dll");

    /// <summary>The dotnet host that runs these tests, which also runs the game.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    /// <summary>Runs <c>[prefix...] dotnet Roadline.dll args...</c> (or another copy of the game); stdout and stderr together.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyList<string>? prefix = null,
        IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string? gameDll = null)
    {
        // setpriv (util-linux) has the kernel end the game if the test process dies first, so a killed test
        // run leaves no game behind.
        List<string> command = FindOnPath("setpriv") is { } setpriv ? [setpriv, "--pdeathsig", "KILL", "--"] : [];
        command.AddRange(prefix ?? []);
        command.Add(DotnetHost);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) start.Environment.Remove(k); else start.Environment[k] = v;

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Roadline did not finish within {timeoutSeconds} s:\n{output}");
        }
        process.WaitForExit();
        lock (output) return new Result(process.ExitCode, output.ToString());
    }

    /// <summary>A program on PATH, or null.</summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
