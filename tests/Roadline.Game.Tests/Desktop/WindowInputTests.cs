using System.Runtime.InteropServices;

using static Roadline.Game.Tests.Desktop.LiveWindow;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The real executable playing live in its own Xvfb, its mouse and keys driven by the X server itself (XTest), as a
/// player's would be: a click whose press and release reach the window together (a touch screen's tap, a click
/// made while a frame is drawn) still presses the control under it, and the keyboard cursor draws a road.
/// </summary>
// Window processes one at a time: they set the X authority for the whole test process.
[Collection(XvfbDisplay.Collection)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-window-input-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_click_of_no_length_presses_the_retry_button()
    {
        Skip.If(XvfbDisplay.Program is null || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _),
            "needs Xvfb and the X test extension's library (libxtst6)");
        using var display = XvfbDisplay.Start("540x960x24");
        var data = Path.Combine(_folder, "data");
        using var game = StartLive(["--stage", "1", "--online", "--data-dir", data], display.Environment);
        try
        {
            Assert.True(WaitFor(() => SessionLog(data)?.Contains("Stage 1 started", StringComparison.Ordinal) == true, 90), "the stage never started");
            // The stage's fade-in (the fade takes no presses), on a machine that may be busy.
            Thread.Sleep(4000);

            Assert.Equal(0, setenv("XAUTHORITY", display.AuthorityFile, 1));
            var x = XOpenDisplay(display.Name);
            Assert.True(x != 0, $"could not open {display.Name}");
            // The retry button in the top bar (540 × 960 window): a press and release with no time between them.
            try { InstantClick(x, 396, 63); }
            finally { _ = XCloseDisplay(x); }

            Assert.True(WaitFor(() => SessionLog(data)?.Contains("Reloading stage scene", StringComparison.Ordinal) == true, 20),
                $"the retry button did not answer the instant click:\n{SessionLog(data)}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    [SkippableFact]
    public void Holding_space_while_an_arrow_steers_the_cursor_draws_a_road_the_car_drives()
    {
        Skip.If(XvfbDisplay.Program is null || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _),
            "needs Xvfb and the X test extension's library (libxtst6)");
        using var display = XvfbDisplay.Start("540x960x24");
        var data = Path.Combine(_folder, "data");
        using var game = StartLive(["--stage", "1", "--online", "--data-dir", data], display.Environment);
        try
        {
            Assert.True(WaitFor(() => SessionLog(data)?.Contains("Stage 1 started", StringComparison.Ordinal) == true, 90), "the stage never started");
            Thread.Sleep(4000);
            Assert.Equal(0, setenv("XAUTHORITY", display.AuthorityFile, 1));
            var x = XOpenDisplay(display.Name);
            Assert.True(x != 0, $"could not open {display.Name}");
            try
            {
                // The mouse rests at the first cliff's edge, where the stroke may begin; Space brings the cursor out there.
                Sent(XTestFakeMotionEvent(x, -1, 140, 530, 0), "the pointer's move");
                _ = XFlush(x);
                Thread.Sleep(500);
                Key(x, "space", true);
                Thread.Sleep(300);
                Key(x, "Right", true);
                Thread.Sleep(1000);
                Key(x, "Right", false);
                Thread.Sleep(200);
                Key(x, "space", false);
            }
            finally { _ = XCloseDisplay(x); }

            // Drawn and let go, the road carries the car: the stage ends one way or the other.
            Assert.True(WaitFor(() => SessionLog(data) is { } log && (log.Contains("Stage 1 won", StringComparison.Ordinal) || log.Contains("Stage 1 lost", StringComparison.Ordinal)), 30),
                $"no road was drawn with the keys:\n{SessionLog(data)}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    [SkippableFact]
    public void F11_fullscreen_is_kept_in_the_preferences_and_the_next_launch_opens_fullscreen()
    {
        Skip.If(XvfbDisplay.Program is null || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _),
            "needs Xvfb and the X test extension's library (libxtst6)");
        using var display = XvfbDisplay.Start("540x960x24");
        var data = Path.Combine(_folder, "data");
        using (var game = StartLive(["--stage", "1", "--online", "--data-dir", data], display.Environment))
        {
            try
            {
                // The window reads keys once its first frame is shown: a key pressed before that is lost.
                Assert.True(WaitFor(() => SessionLog(data)?.Contains("First frame shown", StringComparison.Ordinal) == true, 90), "the window never showed a frame");
                Assert.DoesNotContain("Fullscreen on", SessionLog(data), StringComparison.Ordinal);
                Assert.Equal(0, setenv("XAUTHORITY", display.AuthorityFile, 1));
                var x = XOpenDisplay(display.Name);
                Assert.True(x != 0, $"could not open {display.Name}");
                try
                {
                    Key(x, "F11", true);
                    Thread.Sleep(200);
                    Key(x, "F11", false);
                }
                finally { _ = XCloseDisplay(x); }
                Assert.True(WaitFor(() => SessionLog(data)?.Contains("Fullscreen on", StringComparison.Ordinal) == true, 20), $"F11 did nothing:\n{SessionLog(data)}");
                // Written at once, as every setting is: a game closed any way keeps it.
                Assert.True(WaitFor(() => StoredFullscreen(data) == 1, 10), "the preferences do not say fullscreen");
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
        }

        Directory.Delete(Path.Combine(data, "logs"), recursive: true);
        using var again = StartLive(["--stage", "1", "--online", "--data-dir", data], display.Environment);
        try
        {
            Assert.True(WaitFor(() => SessionLog(data)?.Contains("Stage 1 started", StringComparison.Ordinal) == true, 90), "the stage never started");
            Assert.Contains("Fullscreen on", SessionLog(data), StringComparison.Ordinal);
        }
        finally
        {
            if (!again.HasExited) again.Kill(entireProcessTree: true);
            again.WaitForExit(10_000);
        }
    }

    private static int? StoredFullscreen(string data)
    {
        var file = Path.Combine(data, "prefs.json");
        if (!File.Exists(file)) return null;
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty("values").TryGetProperty("window.fullscreen", out var v) ? v.GetProperty("int").GetInt32() : null;
    }

    private static void InstantClick(nint x, int px, int py)
    {
        Sent(XTestFakeMotionEvent(x, -1, px, py, 0), "the pointer's move");
        _ = XFlush(x);
        Thread.Sleep(300);
        Sent(XTestFakeButtonEvent(x, 1, 1, 0), "the button's press");
        Sent(XTestFakeButtonEvent(x, 1, 0, 0), "the button's release");
        _ = XFlush(x);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
