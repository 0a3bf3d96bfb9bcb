/*
 * Starts the game as a child process and gives tests the means to watch and steer it. A test
 * launches it with StartLive, polls with WaitFor, often over the text SessionLog returns, and
 * sends input through the native X imports. Those calls need the display handle from XOpenDisplay,
 * and Xlib buffers requests: Key flushes its own, while motion and button events need an XFlush
 * after them.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// What the live-window tests share: the real executable started in a test's own Xvfb, its session log read while it
/// runs, and the X server's own mouse and keys (XTest) to drive it as a player would.
/// </summary>
internal static class LiveWindow
{
    internal static void Key(nint x, string name, bool down)
    {
        // The name goes through two lookups: "Return" becomes a keysym, then the keycode that this
        // server's keyboard layout gives it. A delay of 0 sends the event without waiting.
        Sent(XTestFakeKeyEvent(x, XKeysymToKeycode(x, XStringToKeysym(name)), down ? 1 : 0, 0), $"the key {name}");
        _ = XFlush(x);
    }

    /// <summary>The X test extension answers 0 when it could not send the event.</summary>
    internal static void Sent(int answer, string what) => Assert.True(answer != 0, $"the X server did not take {what}");

    internal static Process StartLive(string[] args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(DesktopProcess.DotnetHost) { UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        // Where setpriv is installed, the kernel kills the game when its parent dies, so an
        // aborted test run leaves no window behind. The "--" ends setpriv's own options; the rest
        // is the command it runs.
        if (DesktopProcess.FindOnPath("setpriv") is { } setpriv)
        {
            start.FileName = setpriv;
            foreach (var a in new[] { "--pdeathsig", "KILL", "--", DesktopProcess.DotnetHost }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(DesktopProcess.GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A null value removes a variable the child would otherwise inherit from the test process.
        foreach (var (k, v) in environment)
            if (v is null) start.Environment.Remove(k); else start.Environment[k] = v;
        var process = Process.Start(start)!;
        // The output is read and dropped. With both streams redirected and nobody reading, a full
        // pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Returns null until the log folder and a file in it exist, so a caller can poll from the
    /// moment of launch.
    /// </summary>
    internal static string? SessionLog(string data)
    {
        var logs = Path.Combine(data, "logs");
        if (!Directory.Exists(logs)) return null;
        var file = Directory.GetFiles(logs, "*.log").FirstOrDefault();
        if (file is null) return null;
        // The game may still be writing this log, so the file is opened sharing both writing and
        // deletion.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    internal static bool WaitFor(Func<bool> condition, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last check catches a condition that came true during the final sleep; with zero
        // seconds it is the only check.
        return condition();
    }

    /// <summary>
    /// On Unix, .NET's Environment.SetEnvironmentVariable does not change the native environment,
    /// so a variable that native libraries must see in this process has to be set through libc.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] internal static extern int setenv(string name, string value, int overwrite);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] internal static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] internal static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] internal static extern int XFlush(nint display);
    [DllImport("libXtst.so.6")] internal static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] internal static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] internal static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] internal static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
    [DllImport("libXtst.so.6")] internal static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
