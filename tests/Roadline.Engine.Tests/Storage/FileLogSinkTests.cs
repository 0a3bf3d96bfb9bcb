/*
 * Checks that FileLogSink gives each session its own log file, deletes the oldest sessions and
 * stops at a size limit. A FakeTimeProvider holds the clock at Start where file names must be
 * predictable. The last test attaches the sink to the process-wide Log and therefore detaches it
 * in a finally block.
 */
using Microsoft.Extensions.Time.Testing;
using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Tests.Storage;

public class FileLogSinkTests
{
    /// <summary>
    /// Month, day, hour, minute and second are all different, so a file name with two parts swapped
    /// would not match.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    [Fact]
    public void A_session_writes_its_own_file_named_after_its_start()
    {
        using var temp = new TempFolder();
        var clock = new FakeTimeProvider(Start);

        using (var sink = new FileLogSink(temp.Path, "kiln", clock: clock))
        {
            sink.Write(new LogEntry(Start, LogLevel.Info, "stage 1 loaded"));
            sink.Write(new LogEntry(Start, LogLevel.Error, "a broken file"));
            Assert.Equal(temp.File("kiln-20260304T050607Z.log"), sink.FilePath);
        }
        // The clock has not moved, so the plain name is taken and the new session gets -1 instead
        // of appending to the first file.
        using (var sameSecond = new FileLogSink(temp.Path, "kiln", clock: clock))
            Assert.Equal(temp.File("kiln-20260304T050607Z-1.log"), sameSecond.FilePath);

        var lines = File.ReadAllLines(temp.File("kiln-20260304T050607Z.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Info] stage 1 loaded", lines[0]);
        Assert.EndsWith("[Error] a broken file", lines[1]);
    }

    [Fact]
    public void Only_the_newest_sessions_are_kept()
    {
        using var temp = new TempFolder();
        string[] old =
        [
            "kiln-20260101T000000Z.log", "kiln-20260102T000000Z.log", "kiln-20260102T000000Z-1.log",
            "kiln-20260102T000000Z-2.log", "kiln-20260103T000000Z.log", "kiln-20260104T000000Z.log",
        ];
        foreach (var name in old) File.WriteAllText(temp.File(name), name);
        File.WriteAllText(temp.File("notes.txt"), "not a session log");
        File.WriteAllText(temp.File("other-20250101T000000Z.log"), "another program's session log");

        // Six old sessions and the new one make seven; keeping five removes two. Numbered names
        // count as newer than the plain name of the same second, though '-' sorts before '.' in a
        // plain text comparison. Files of another prefix are neither counted nor deleted.
        using var sink = new FileLogSink(temp.Path, "kiln", keptSessions: 5, clock: new FakeTimeProvider(Start));

        Assert.Equal(
            [
                "kiln-20260102T000000Z-1.log", "kiln-20260102T000000Z-2.log",
                "kiln-20260103T000000Z.log", "kiln-20260104T000000Z.log", "kiln-20260304T050607Z.log",
                "notes.txt", "other-20250101T000000Z.log",
            ],
            temp.FileNames());
    }

    [Fact]
    public void A_session_log_stops_at_its_cap_with_a_last_line_saying_so()
    {
        using var temp = new TempFolder();
        using var sink = new FileLogSink(temp.Path, "kiln", maxBytes: 2048, clock: new FakeTimeProvider(Start));

        // Each message is at least 35 characters, so 200 of them come to 7000 bytes or more, far
        // past the 2048 allowed.
        for (var i = 0; i < 200; i++) sink.Write(new LogEntry(Start, LogLevel.Debug, $"line {i} of a loop that logs too much"));
        var length = new FileInfo(sink.FilePath).Length;
        sink.Write(new LogEntry(Start, LogLevel.Error, "after the cap"));

        Assert.True(sink.IsFull);
        // The closing notice has to fit inside the limit too, and the lower bound catches a sink
        // that stops much too early.
        Assert.InRange(length, 1500, 2048);
        Assert.Equal(length, new FileInfo(sink.FilePath).Length);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Contains("reached its limit of 2 KB", lines[^1]);
        Assert.EndsWith("line 0 of a loop that logs too much", lines[0]);
    }

    [Fact]
    public void The_engine_log_reaches_the_file()
    {
        using var temp = new TempFolder();
        using var sink = new FileLogSink(temp.Path, "kiln");
        Log.AddSink(sink);
        try
        {
            Log.Warning($"written to {temp.Path}");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // The sink is still open here, so its lines must already be on disk and the file must
        // allow readers.
        Assert.Contains(File.ReadAllLines(sink.FilePath), line => line.EndsWith($"[Warning] written to {temp.Path}", StringComparison.Ordinal));
    }
}
