/*
 * Checks that AtomicFileWriter replaces a file wholly or not at all, keeps the version before it
 * as .bak, and logs a run of failures once. Tests that need a fault give the writer a
 * FileFaultPlan, write good content, arm the plan for one FileWriteStep, write again and then
 * inspect the folder. A failed step makes Write return false and clean up after itself. A
 * simulated crash instead escapes as an exception and may leave files behind, as a killed process
 * would.
 */
using System.Text;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class AtomicFileWriterTests
{
    [Fact]
    public void A_write_replaces_the_file_and_keeps_the_previous_version_as_the_backup()
    {
        using var temp = new TempFolder();
        var target = temp.File("save.json");
        var writer = new AtomicFileWriter();

        Assert.True(writer.Write(target, "first"u8));
        // The first write has no earlier version to keep, so no .bak appears yet.
        Assert.Equal(["save.json"], temp.FileNames());

        Assert.True(writer.Write(target, "second"u8));
        Assert.Equal("second", File.ReadAllText(target));
        Assert.Equal("first", File.ReadAllText(target + ".bak"));
        Assert.Equal(["save.json", "save.json.bak"], temp.FileNames());
    }

    [Theory]
    [InlineData(FileWriteStep.Create)]
    [InlineData(FileWriteStep.Write)]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Replace)]
    [InlineData(FileWriteStep.Backup)]
    public void A_failed_step_leaves_the_old_file_and_no_temporary_file(FileWriteStep step)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var target = temp.File("prefs.json");
        var faults = new FileFaultPlan();
        var writer = new AtomicFileWriter(faults);
        // Two writes are needed so that both a target and a backup exist before the fault. Despite
        // its wording, the second text is now the target, and "old" is the backup.
        Assert.True(writer.Write(target, "old"u8));
        Assert.True(writer.Write(target, "older is now the backup"u8));
        var before = File.ReadAllText(target);

        // Occurrences count from the moment the fault is armed: the two writes above already
        // passed through these steps, yet 1 means the next one.
        faults.FailAt(step, 1);
        Assert.False(writer.Write(target, "new"u8));

        Assert.Equal(1, faults.Fired);
        Assert.Equal(before, File.ReadAllText(target));
        // The backup must not have moved on either. Had the failed write already rotated it, both
        // files would hold the same text and "old" would be lost.
        Assert.Equal("old", File.ReadAllText(target + ".bak"));
        Assert.False(File.Exists(target + ".tmp"));
        Assert.False(File.Exists(target + ".bak.new"));
        Assert.True(writer.IsFailing(target));
        Assert.Single(log.About(target, LogLevel.Error));

        // The writer recovers without being recreated. The success ends the failing state for this
        // path and is logged once at Info level.
        Assert.True(writer.Write(target, "new"u8));
        Assert.Equal("new", File.ReadAllText(target));
        Assert.False(writer.IsFailing(target));
        Assert.Single(log.About(target, LogLevel.Info));
    }

    [Fact]
    public void Repeated_failures_are_reported_once_until_a_write_succeeds()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var target = temp.File("save.json");
        // Three faults armed together hit the flushes of three writes in a row; the fourth write
        // finds none left and succeeds.
        var faults = new FileFaultPlan().FailAt(FileWriteStep.Flush, 1).FailAt(FileWriteStep.Flush, 2).FailAt(FileWriteStep.Flush, 3);
        var writer = new AtomicFileWriter(faults);

        for (var i = 0; i < 3; i++) Assert.False(writer.Write(target, "x"u8));
        Assert.True(writer.Write(target, "x"u8));
        faults.FailAt(FileWriteStep.Replace, 1);
        Assert.False(writer.Write(target, "y"u8));

        // Four writes failed but two errors are logged: one for the three flush failures, and one
        // for the replace failure, which counts as new because a success came between.
        Assert.Equal(2, log.About(target, LogLevel.Error).Count);
        Assert.Equal("x", File.ReadAllText(target));
    }

    [Fact]
    public void A_failure_in_the_middle_of_a_big_file_leaves_nothing_half_written()
    {
        using var temp = new TempFolder();
        var target = temp.File("save.json");
        var faults = new FileFaultPlan();
        var writer = new AtomicFileWriter(faults);
        var old = Encoding.UTF8.GetBytes(new string('o', 50_000));
        Assert.True(writer.Write(target, old));
        // An unarmed plan still counts the steps it sees. At least three pieces are needed so that
        // failing the second one strikes in the middle, with data already written and more to
        // come.
        var writesOfOneFile = faults.Seen(FileWriteStep.Write);
        Assert.True(writesOfOneFile >= 3, "the record is written in several pieces");

        faults.FailAt(FileWriteStep.Write, 2);
        Assert.False(writer.Write(target, Encoding.UTF8.GetBytes(new string('n', 50_000))));

        Assert.Equal(old, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Fact]
    public void A_real_refusal_of_the_file_system_is_caught_and_the_next_write_tries_again()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var target = temp.File("save.json");
        var writer = new AtomicFileWriter();
        Assert.True(writer.Write(target, "old"u8));
        // A folder where the temporary file must go: the operating system refuses the write, even to root.
        Directory.CreateDirectory(target + ".tmp");

        Assert.False(writer.Write(target, "new"u8));
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Single(log.About(target, LogLevel.Error));

        // The same writer is used again once the obstacle is gone, so a failed write must leave
        // nothing in it that blocks the next.
        Directory.Delete(target + ".tmp");
        Assert.True(writer.Write(target, "new"u8));
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Replace)]
    public void A_crash_leaves_the_temporary_file_beside_the_untouched_target(FileWriteStep step)
    {
        using var temp = new TempFolder();
        var target = temp.File("save.json");
        var faults = new FileFaultPlan();
        var writer = new AtomicFileWriter(faults);
        Assert.True(writer.Write(target, "old"u8));

        faults.CrashAt(step, 1);
        // The crash is not turned into a false result as a failure is, and no clean-up runs, which
        // is why the .tmp file is still there below.
        Assert.Throws<SimulatedCrashException>(() => writer.Write(target, "new"u8));

        Assert.Equal("old", File.ReadAllText(target));
        Assert.True(File.Exists(target + ".tmp"));
    }

    [Theory]
    [InlineData(FileWriteStep.Create)]
    [InlineData(FileWriteStep.Write)]
    [InlineData(FileWriteStep.Flush)]
    [InlineData(FileWriteStep.Backup)]
    [InlineData(FileWriteStep.Replace)]
    public void A_crash_at_any_step_leaves_the_target_whole_and_a_backup_beside_it(FileWriteStep step)
    {
        using var temp = new TempFolder();
        var target = temp.File("save.json");
        var faults = new FileFaultPlan();
        var writer = new AtomicFileWriter(faults);
        Assert.True(writer.Write(target, "first"u8));
        Assert.True(writer.Write(target, "second"u8));

        faults.CrashAt(step, 1);
        Assert.Throws<SimulatedCrashException>(() => writer.Write(target, "third"u8));

        Assert.Equal("second", File.ReadAllText(target));
        Assert.True(File.Exists(target + ".bak"), $"a crash at {step} left no backup");
        // Which text is right depends on whether the backup was rotated before the crash: "first"
        // if not, "second" if so. A missing or partial backup is never acceptable.
        Assert.Contains(File.ReadAllText(target + ".bak"), (string[])["first", "second"]);

        // The next write, as after a restart, puts everything back in order.
        Assert.True(new AtomicFileWriter().Write(target, "fourth"u8));
        // The target was still whole, so this write backs up "second", whichever text the crash
        // had left in the backup.
        Assert.Equal("second", File.ReadAllText(target + ".bak"));
        // Names ending in .tmp are left out of the comparison, but a stray .bak.new would still
        // fail it.
        Assert.Equal(["save.json", "save.json.bak"], temp.FileNames().Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)));
    }
}
