using System.Runtime.InteropServices;
using Roadline.Game.Editor;
using Roadline.Game.Stages;

using static Roadline.Game.Tests.Desktop.LiveWindow;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The stage editor in the real window, its mouse and keys driven by the X server itself (XTest) as an author's
/// would be: a wall dragged out of the palette and then moved, a button and a cannon placed, a wire right-dragged
/// from one to the other, Ctrl+Z / Ctrl+Y, and a wire from a signal on the second of its events, picked from the list
/// the drop brings up; the stage file the editor writes is the one those made.
/// </summary>
// Window processes one at a time: they set the X authority for the whole test process.
[Collection(XvfbDisplay.Collection)]
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-editor-window-" + Guid.NewGuid().ToString("N"));

    // A new stage in a 540 × 960 window: its camera at (0, 1, -13.5) with a 60° view sees 61.58 pixels a unit,
    // the middle of the window at (0, 1). The palette runs along the foot of the window, five items a row.
    private const float PixelsPerUnit = 480f / 7.7942286f;

    private static (int X, int Y) Screen(float x, float y) => ((int)MathF.Round(270f + x * PixelsPerUnit), (int)MathF.Round(480f - (y - 1f) * PixelsPerUnit));

    private static readonly (int X, int Y) WallItem = (165, 826), ButtonItem = (481, 910), CannonItem = (270, 882), SignalItem = (481, 938);

    // The list of a wire's events at this window's UI unit (0.9): rows of 27.9 pixels, a title and two events.
    private const float ChoiceRow = 27.9f;
    private const int ChoiceHeight = 93;

    [SkippableFact]
    public void Placing_dragging_wiring_and_undo_with_the_mouse_and_keys_write_the_stage_they_made()
    {
        Skip.If(XvfbDisplay.Program is null || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _),
            "needs Xvfb and the X test extension's library (libxtst6)");
        using var display = XvfbDisplay.Start("540x960x24");
        var data = Path.Combine(_folder, "data");
        var written = Path.Combine(_folder, "stage.json");
        using var game = StartLive(["edit", "--online", "--data-dir", data, "--write-stage", written], display.Environment);
        try
        {
            Assert.True(WaitFor(() => SessionLog(data)?.Contains("'Editing: My stage'", StringComparison.Ordinal) == true, 90), $"the editor never opened:\n{SessionLog(data)}");
            Thread.Sleep(1500);
            _ = setenv("XAUTHORITY", display.AuthorityFile, 1);
            var x = XOpenDisplay(display.Name);
            Assert.True(x != 0, $"could not open {display.Name}");
            try
            {
                // A wall dragged from the palette onto the stage, then dragged one unit to the right.
                Drag(x, 1, WallItem, Screen(0f, 3f));
                Assert.True(WaitFor(() => Has(written, s => s.Objects.Any(o => o.Prefab == "Wall" && o.Position == new Vector3(0f, 3f, 0f))), 10), $"no wall placed at (0, 3):\n{Read(written)}");
                Drag(x, 1, Screen(0f, 3f), Screen(1f, 3f));
                Assert.True(WaitFor(() => Has(written, s => s.Objects.Any(o => o.Prefab == "Wall" && o.Position == new Vector3(1f, 3f, 0f))), 10), $"the wall was not moved to (1, 3):\n{Read(written)}");

                // A button and a cannon, and a wire right-dragged from the one to the other.
                Drag(x, 1, ButtonItem, Screen(-1f, 2.5f));
                Drag(x, 1, CannonItem, Screen(2f, 5f));
                Assert.True(WaitFor(() => Has(written, s => s.Objects.Any(o => o.Prefab == "Cannon")), 10), $"no cannon placed:\n{Read(written)}");
                var unwired = Read(written);
                Drag(x, 3, Screen(-1f, 2.5f), Screen(2f, 5f));
                Assert.True(WaitFor(() => Has(written, s => s.Wiring.Length == 1), 10), $"no wire made:\n{Read(written)}");

                // Undo takes the wire away, to the very file it was; redo brings it back.
                var wired = Read(written);
                Chord(x, "Control_L", "z");
                Assert.True(WaitFor(() => Read(written) == unwired, 10), $"Ctrl+Z did not give back the file before the wire:\n{Read(written)}");
                Chord(x, "Control_L", "y");
                Assert.True(WaitFor(() => Read(written) == wired, 10), $"Ctrl+Y did not bring the wire back:\n{Read(written)}");

                // A signal fires two events: the wire dropped on the wall asks which, and the second is chosen.
                Drag(x, 1, SignalItem, Screen(-2f, 5f));
                Assert.True(WaitFor(() => Has(written, s => s.Objects.Any(o => o.Prefab == "StageSignal")), 10), $"no signal placed:\n{Read(written)}");
                var drop = Screen(1f, 3f);
                Drag(x, 3, Screen(-2f, 5f), drop);
                // The list stands right of the drop, its title first and then one row an event.
                Click(x, drop.X + 30, drop.Y - ChoiceHeight / 2 + (int)(ChoiceRow * 2.5f));
                Assert.True(WaitFor(() => Has(written, s => s.Wiring.Any(w => w.Event == "OnCarStart")), 10), $"the signal's second event was not wired:\n{Read(written)}");
            }
            finally { _ = XCloseDisplay(x); }

            var stage = Stage(written)!;
            var button = Assert.Single(stage.Objects, o => o.Prefab == "PushButton");
            var cannon = Assert.Single(stage.Objects, o => o.Prefab == "Cannon");
            Assert.Equal(new Vector3(-1f, 2.5f, 0f), button.Position);
            Assert.Equal(new Vector3(2f, 5f, 0f), cannon.Position);
            var signal = Assert.Single(stage.Objects, o => o.Prefab == "StageSignal");
            var wall = Assert.Single(stage.Objects, o => o.Prefab == "Wall");
            Assert.Equal(
                new[] { new EditorWire(button.Id!, "pushEvent", cannon.Id!, "Shoot", null), new EditorWire(signal.Id!, "OnCarStart", wall.Id!, "SetActive", "true") },
                stage.Wiring.ToArray());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    private static string Read(string file)
    {
        try { return File.Exists(file) ? File.ReadAllText(file) : ""; }
        catch (IOException) { return ""; }
    }

    private static bool Has(string file, Func<EditorStage, bool> test) => Stage(file) is { } stage && test(stage);

    /// <summary>The written stage, read as the editor reads a stage being built (its stroke may not be drawn yet).</summary>
    private static EditorStage? Stage(string file)
    {
        var json = Read(file);
        if (json.Length == 0) return null;
        // A new stage has no stroke until a test is won; the reader wants one, so a stand-in is given for reading.
        json = json.Replace("\"stroke\": []", "\"stroke\": [[0, 0], [1, 0]]", StringComparison.Ordinal);
        try { return StageJson.Read(file, json, requireWinnable: false); }
        catch (StageFormatException) { return null; }
    }

    /// <summary>Presses a mouse button at one point, moves in steps to another and lets go there, as a hand does.</summary>
    private static void Drag(nint x, uint button, (int X, int Y) from, (int X, int Y) to)
    {
        Sent(XTestFakeMotionEvent(x, -1, from.X, from.Y, 0), "the pointer's move");
        _ = XFlush(x);
        Thread.Sleep(250);
        Sent(XTestFakeButtonEvent(x, button, 1, 0), "the button's press");
        _ = XFlush(x);
        Thread.Sleep(150);
        for (var k = 1; k <= 8; k++)
        {
            Sent(XTestFakeMotionEvent(x, -1, from.X + (to.X - from.X) * k / 8, from.Y + (to.Y - from.Y) * k / 8, 0), "the pointer's move");
            _ = XFlush(x);
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        Sent(XTestFakeButtonEvent(x, button, 0, 0), "the button's release");
        _ = XFlush(x);
        Thread.Sleep(400);
    }

    private static void Click(nint x, int px, int py)
    {
        Sent(XTestFakeMotionEvent(x, -1, px, py, 0), "the pointer's move");
        _ = XFlush(x);
        Thread.Sleep(250);
        Sent(XTestFakeButtonEvent(x, 1, 1, 0), "the button's press");
        _ = XFlush(x);
        Thread.Sleep(120);
        Sent(XTestFakeButtonEvent(x, 1, 0, 0), "the button's release");
        _ = XFlush(x);
        Thread.Sleep(400);
    }

    private static void Chord(nint x, string modifier, string key)
    {
        Key(x, modifier, true);
        Thread.Sleep(80);
        Key(x, key, true);
        Thread.Sleep(80);
        Key(x, key, false);
        Key(x, modifier, false);
        Thread.Sleep(300);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
