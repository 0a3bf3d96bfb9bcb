using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// A virtual X display of a window test's own: an Xvfb started for the test and ended with it. The server
/// picks a free display number itself (-displayfd), so tests run side by side (other checkouts, other
/// users) never race for one; it dies with the test process even when that is killed, so none is left
/// behind holding files; and only a client with its cookie may connect.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    /// <summary>The test collection of the classes that start the window on a display: they run one at a time.</summary>
    public const string Collection = "Window processes";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _server;
    private readonly string _folder;
    private readonly StringBuilder _errors;

    private XvfbDisplay(Process server, string folder, string authority, int number, StringBuilder errors)
    {
        _server = server;
        _folder = folder;
        _errors = errors;
        AuthorityFile = authority;
        Name = $":{number}";
    }

    /// <summary>The display's name for DISPLAY (":101").</summary>
    public string Name { get; }

    /// <summary>The cookie file for XAUTHORITY.</summary>
    public string AuthorityFile { get; }

    /// <summary>What a program started on this display needs in its environment.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Name,
        ["XAUTHORITY"] = AuthorityFile,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>The Xvfb program, or null when it is not installed.</summary>
    public static string? Program => DesktopProcess.FindOnPath("Xvfb");

    /// <summary>Starts Xvfb with one screen of the given size and waits until it takes clients.</summary>
    public static XvfbDisplay Start(string screen = "1280x1024x24")
    {
        var xvfb = Program ?? throw new InvalidOperationException("Xvfb is not installed (the xvfb package).");
        var folder = Path.Combine(Path.GetTempPath(), "roadline-xvfb-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var authority = Path.Combine(folder, "Xauthority");
        var cookie = RandomNumberGenerator.GetBytes(16);
        // The server reads every cookie in its file whatever display number it names.
        WriteAuthority(authority, "0", cookie);

        // setpriv (util-linux) has the kernel end the server when the process that started it dies.
        var setpriv = DesktopProcess.FindOnPath("setpriv");
        var start = new ProcessStartInfo(setpriv ?? xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (setpriv is not null)
            foreach (var a in new[] { "--pdeathsig", "KILL", "--", xvfb }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-auth", authority })
            start.ArgumentList.Add(a);

        var errors = new StringBuilder();
        var server = new Process { StartInfo = start };
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        server.Start();
        server.BeginErrorReadLine();
        try
        {
            // Xvfb writes the display number it took once it accepts connections.
            var line = server.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout).GetAwaiter().GetResult();
            if (line is null || !int.TryParse(line.Trim(), out var number))
                throw new InvalidOperationException($"Xvfb ended without a display (exit {(server.HasExited ? server.ExitCode : -1)}):\n{Text(errors)}");
            WriteAuthority(authority, number.ToString(System.Globalization.CultureInfo.InvariantCulture), cookie);
            return new XvfbDisplay(server, folder, authority, number, errors);
        }
        catch (TimeoutException)
        {
            Stop(server, folder);
            throw new TimeoutException($"Xvfb did not report its display within {StartTimeout.TotalSeconds} s:\n{Text(errors)}");
        }
        catch
        {
            Stop(server, folder);
            throw;
        }
    }

    /// <summary>What the server wrote to its error output so far.</summary>
    public string ServerLog => Text(_errors);

    public void Dispose() => Stop(_server, _folder);

    private static void Stop(Process server, string folder)
    {
        try
        {
            // Asked to stop, the server removes its lock file and socket; killed, it leaves them behind.
            if (!server.HasExited && (Terminate(server.Id) != 0 || !server.WaitForExit(5_000))) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // it was never started or has been reaped already
        }
        server.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int Terminate(int pid) => OperatingSystem.IsWindows() ? -1 : Kill(pid, 15); // SIGTERM

    private static string Text(StringBuilder b)
    {
        lock (b) return b.ToString();
    }

    /// <summary>One MIT-MAGIC-COOKIE-1 entry for any host ("wild" family) and the given display number.</summary>
    private static void WriteAuthority(string path, string displayNumber, byte[] cookie)
    {
        using var file = new MemoryStream();
        void Short(int v) { file.WriteByte((byte)(v >> 8)); file.WriteByte((byte)v); }
        void Counted(byte[] bytes) { Short(bytes.Length); file.Write(bytes); }
        Short(0xFFFF);
        Counted([]);
        Counted(Encoding.ASCII.GetBytes(displayNumber));
        Counted(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Counted(cookie);
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, file.ToArray());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temporary, path, overwrite: true);
    }
}
