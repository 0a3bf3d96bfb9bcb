using System.ComponentModel;
using System.Diagnostics;
using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Application;

/// <summary>
/// Opens addresses with the platform's opener (<c>xdg-open</c>, <c>open</c>, <c>explorer</c>), the address
/// passed as one argument and never through a shell, so nothing in it is run as a command. The clipboard
/// lives in memory: a real one needs the window, which the desktop layer's shell has.
/// </summary>
public sealed class SystemDesktopShell(string? opener = null) : IDesktopShell
{
    private readonly object _gate = new();
    private string _clipboard = "";

    /// <summary>The program that opens addresses: the platform's opener unless another was given.</summary>
    public string Opener { get; } = opener ?? OpenerForThisPlatform;

    public static string OpenerForThisPlatform =>
        OperatingSystem.IsWindows() ? "explorer"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    public bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {url.AbsoluteUri}: {Opener} could not be started ({e.Message}).");
            return false;
        }
    }

    public string GetClipboardText()
    {
        lock (_gate) return _clipboard;
    }

    public void SetClipboardText(string text)
    {
        lock (_gate) _clipboard = text ?? "";
    }
}
