/*
 * Checks that DataFolderLock gives a data folder to one holder at a time, both inside a process
 * and between processes. Acquire takes the lock file in the folder and keeps it until Dispose; a
 * second Acquire meanwhile throws an exception whose message is meant for the player. The
 * cross-process test runs the flock command on the same file, so it needs Linux with util-linux
 * installed.
 */
using System.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_is_refused_with_a_message_for_the_player()
    {
        using var temp = new TempFolder();
        using var first = DataFolderLock.Acquire(temp.Path, TestApp.Identity);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(temp.Path, TestApp.Identity));

        Assert.StartsWith($"Another copy of Kiln Racer is already running on the data folder {temp.Path}.", refused.Message);
        Assert.Contains("--data-dir", refused.Message);
        Assert.Contains("the KILN_DATA_DIR environment variable", refused.Message);
        Assert.Equal(temp.File("kiln.lock"), first.LockFilePath);
        // Opening the file directly shows that the lock is on the file itself and not just in a
        // table inside this process.
        Assert.Throws<IOException>(() => new FileStream(first.LockFilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
    }

    [Fact]
    public void The_lock_is_released_when_its_holder_lets_go()
    {
        using var temp = new TempFolder();
        DataFolderLock.Acquire(temp.Path, TestApp.Identity).Dispose();

        var again = DataFolderLock.Acquire(temp.Path, TestApp.Identity);
        Assert.True(again.IsHeld);
        again.Dispose();

        Assert.False(again.IsHeld);
        // Releasing leaves the file in place with the holder's process id. It is read after
        // Dispose because a held lock refuses other opens.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(again.LockFilePath).Trim());
    }

    [Fact]
    public void Another_process_cannot_take_the_lock_while_it_is_held()
    {
        using var temp = new TempFolder();
        var held = DataFolderLock.Acquire(temp.Path, TestApp.Identity);

        // With --nonblock, flock exits with 1 when the lock is taken; otherwise it runs "true",
        // which exits with 0.
        Assert.Equal(1, TryLockFromAnotherProcess(held.LockFilePath));
        held.Dispose();
        Assert.Equal(0, TryLockFromAnotherProcess(held.LockFilePath));
    }

    // util-linux's flock(1) takes the same advisory lock that .NET takes for FileShare.None on Linux.
    private static int TryLockFromAnotherProcess(string lockFile)
    {
        var start = new ProcessStartInfo("flock") { UseShellExecute = false };
        foreach (var arg in new[] { "--nonblock", "--exclusive", lockFile, "true" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        Assert.True(process.WaitForExit(10_000));
        return process.ExitCode;
    }
}
