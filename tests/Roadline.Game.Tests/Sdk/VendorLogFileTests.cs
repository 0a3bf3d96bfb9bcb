/*
 * Tests when a vendor log writes to its file and when it keeps calls only in memory. The log asks
 * a function for the free bytes, so a test can play any disk without filling a real one; the last
 * test leaves that function out and uses the machine's own disk. SdkFixture must exist first,
 * since it sets the folder the files go to.
 */
using Roadline.Engine.Diagnostics;
using Roadline.Vendors;

namespace Roadline.Game.Tests.Sdk;

/// <summary>The stand-ins' log files stay bounded and never take the room the player's save needs.</summary>
public class VendorLogFileTests
{
    public static TheoryData<string, long?, bool> FreeSpace => new()
    {
        // the disk, free bytes, whether the call reaches the file
        { "space unknown", null, true },
        { "plenty of space", 10L * 1024 * 1024 * 1024, true },
        { "just the reserve", VendorLog.ReservedBytes, true },
        { "nearly full", VendorLog.ReservedBytes - 1, false },
        { "full", 0, false },
    };

    [Theory]
    [MemberData(nameof(FreeSpace))]
    public void A_nearly_full_disk_keeps_the_calls_in_memory_and_says_so_once(string disk, long? free, bool written)
    {
        using var sdk = new SdkFixture();
        var log = new VendorLog("disk-test", _ => free);

        log.Append("first");
        log.Append("second");

        // Both calls stay in memory in every row; two calls on a full disk give one warning, not
        // two.
        Assert.Equal(2, log.Events.Count);
        Assert.True(written == File.Exists(log.FilePath!), disk);
        Assert.Equal(written ? 0 : 1, sdk.Host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("nearly full")));
    }

    [Fact]
    public void Writing_goes_on_when_room_comes_back_and_a_full_file_is_moved_aside_keeping_one_old_file()
    {
        using var sdk = new SdkFixture();
        long? free = 0;
        // The lambda captures the variable itself, so setting free to null later changes what this
        // same log sees on its next call.
        var log = new VendorLog("rotate-test", _ => free);
        var old = Path.ChangeExtension(log.FilePath!, ".1.jsonl");
        log.Append("while full");
        free = null;
        File.WriteAllText(old, "an older generation\n");
        // The file is filled to exactly RotateBytes, so the next append must move it aside before
        // writing.
        File.WriteAllBytes(log.FilePath!, new byte[VendorLog.RotateBytes]);

        log.Append("after");

        // The old file now has the moved file's length, so the older generation was replaced and
        // not added to.
        Assert.Equal(VendorLog.RotateBytes, new FileInfo(old).Length);
        Assert.Equal(["after"], VendorLog.ReadFile(log.FilePath!).Select(e => e.Call));
        Assert.False(File.Exists(Path.ChangeExtension(log.FilePath!, ".2.jsonl")));
    }

    [Fact]
    public void On_this_machine_s_disk_the_logs_write()
    {
        using var sdk = new SdkFixture();
        var log = new VendorLog("real-disk-test");

        log.Append("call");

        Assert.Single(VendorLog.ReadFile(log.FilePath!));
    }
}
