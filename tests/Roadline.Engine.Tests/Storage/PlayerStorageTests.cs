/*
 * Checks PlayerStorage as a whole: opening it takes the folder lock, starts a session log and puts
 * its stores behind the static facades PlayerPrefs and SaveFile. The later tests disturb the
 * folder while the storage is open, by blocking it, removing the lock or letting another holder
 * in, and then look at what the next save does. The facades are shared by the whole process, so
 * the stores found there are remembered first and put back in a finally block. What reached the
 * disk is judged through a fresh SaveFileStore, not through the memory of the open one.
 */
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class PlayerStorageTests
{
    [Fact]
    public void Opening_the_folders_puts_the_player_s_files_behind_the_facades()
    {
        using var temp = new TempFolder();
        var paths = new StoragePaths(TestApp.Identity, temp.File("data"), temp.File("logs"));
        var (prefsBefore, saveBefore) = (PlayerPrefs.Store, SaveFile.Store);
        string firstLog;
        try
        {
            using (var storage = PlayerStorage.Open(paths))
            {
                // The refused second opening must also leave the facades alone: the next two
                // checks still find the stores of the first one there.
                Assert.Throws<DataFolderInUseException>(() => PlayerStorage.Open(paths));
                Assert.Same(storage.SaveFile, SaveFile.Store);
                Assert.Same(storage.Preferences, PlayerPrefs.Store);

                SaveFile.Save("data", ProgressRecord.Numbered(3));
                // PlayerPrefs.Save is not called after this, so the value can reach the next run
                // only if disposing the storage saves it.
                PlayerPrefs.SetFloat("Key_SavedRevenue", 0.5f);
                Log.Info($"logged while {temp.Path} is open");
                // Kept in an outer variable because the log is read after this storage has been
                // closed.
                firstLog = storage.SessionLogPath!;
                Assert.StartsWith(paths.LogDirectory, firstLog);
            }

            // The preferences were saved at exit, and the folder is free for the next run.
            using var nextRun = PlayerStorage.Open(paths);
            Assert.Equal(0.5f, nextRun.Preferences.GetFloat("Key_SavedRevenue"));
            Assert.Equal(3, nextRun.SaveFile.Load("data", new ProgressRecord()).progress);
            Assert.Contains(File.ReadAllLines(firstLog), l => l.Contains($"logged while {temp.Path} is open"));
        }
        finally
        {
            // nextRun belongs to the try block, so it is already disposed when the earlier stores
            // are put back.
            PlayerPrefs.Use(prefsBefore);
            SaveFile.Use(saveBefore);
        }
    }

    /// <summary>Opens the storage, runs the test, and puts the facades back as they were.</summary>
    private static void WithStorage(StoragePaths paths, Action<PlayerStorage> test)
    {
        var (prefsBefore, saveBefore) = (PlayerPrefs.Store, SaveFile.Store);
        try
        {
            // Declared inside the try, so the storage closes before the finally block restores the
            // facades, also when a check in the test throws.
            using var storage = PlayerStorage.Open(paths);
            test(storage);
        }
        finally
        {
            PlayerPrefs.Use(prefsBefore);
            SaveFile.Use(saveBefore);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_plays_from_memory_says_so_once_and_saves_as_soon_as_it_can()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        // A file where the folder should be: nothing can be made there, as on a read-only disk (tests run as root).
        var blocker = temp.File("blocked");
        File.WriteAllText(blocker, "");
        var paths = new StoragePaths(TestApp.Identity, Path.Combine(blocker, "data"), Path.Combine(blocker, "logs"));

        WithStorage(paths, storage =>
        {
            // Opening succeeds without a lock and without a session log; the player gets one
            // warning instead of an exception.
            Assert.False(storage.FolderLock.IsHeld);
            Assert.Null(storage.SessionLogPath);
            var warning = Assert.Single(log.About("Progress will not be kept: the data folder " + paths.DataDirectory, LogLevel.Warning));
            Assert.Contains("choose a folder Kiln Racer may write to with --data-dir <folder> or the KILN_DATA_DIR environment variable", warning.Message);

            // False tells that nothing reached the disk, yet the value is kept in memory. Two
            // failed saves log a single error, so a game that saves often does not flood its log.
            Assert.False(storage.SaveFile.Save("data", ProgressRecord.Numbered(3)));
            Assert.False(storage.SaveFile.Save("data", ProgressRecord.Numbered(4)));
            Assert.Single(log.About("Could not save " + Path.Combine(paths.DataDirectory, "save.json"), LogLevel.Error));
            Assert.Equal(4, storage.SaveFile.Load("data", new ProgressRecord()).progress); // play goes on from memory

            // With the blocking file gone the folder can be created. The next save makes it and
            // takes the missing lock by itself, without the storage being opened again.
            File.Delete(blocker);
            Assert.True(storage.SaveFile.Save("data", ProgressRecord.Numbered(5)));
            Assert.True(storage.FolderLock.IsHeld);
            // IsHeld alone could be a mere flag, so a rival Acquire confirms that the lock taken
            // late really keeps others out.
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(paths.DataDirectory, TestApp.Identity));
            Assert.Equal(5, SaveFileStore.Open(paths.DataDirectory).Load("data", new ProgressRecord()).progress);
        });
    }

    [Theory]
    [InlineData("the lock file")]
    [InlineData("the whole data folder")]
    public void A_lock_removed_while_the_game_runs_is_taken_again_before_the_next_save(string removed)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var paths = new StoragePaths(TestApp.Identity, temp.File("data"), temp.File("logs"));

        WithStorage(paths, storage =>
        {
            Assert.True(storage.SaveFile.Save("data", ProgressRecord.Numbered(1)));
            // On Linux an open file can be deleted. The holder then has a lock on a file without a
            // name, and another copy could create and lock a new one at the same path, so the lock
            // has to be renewed before anything is written.
            if (removed == "the lock file") File.Delete(Path.Combine(paths.DataDirectory, TestApp.Identity.LockFileName));
            else Directory.Delete(paths.DataDirectory, recursive: true);

            Assert.True(storage.SaveFile.Save("data", ProgressRecord.Numbered(2)), removed);

            // One warning shows that the loss was noticed and reported once, and the refusal after
            // it shows that the new lock is in force.
            Assert.Single(log.About("was removed while the game ran", LogLevel.Warning));
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(paths.DataDirectory, TestApp.Identity));
            Assert.Equal(2, SaveFileStore.Open(paths.DataDirectory).Load("data", new ProgressRecord()).progress);
        });
    }

    [Fact]
    public void Once_another_copy_has_taken_over_the_folder_this_one_never_saves_over_its_progress()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var paths = new StoragePaths(TestApp.Identity, temp.File("data"), temp.File("logs"));

        WithStorage(paths, storage =>
        {
            Assert.True(storage.SaveFile.Save("data", ProgressRecord.Numbered(5)));
            // Removing the file lets the Acquire below succeed although this storage still has its
            // old handle open.
            File.Delete(Path.Combine(paths.DataDirectory, TestApp.Identity.LockFileName));

            // A second copy starts on the folder, takes the new lock and saves further progress.
            using (DataFolderLock.Acquire(paths.DataDirectory, TestApp.Identity))
            {
                Assert.True(SaveFileStore.Open(paths.DataDirectory).Save("data", ProgressRecord.Numbered(9)));
                // Had this save gone through, record 6 would have replaced the further progress in
                // record 9.
                Assert.False(storage.SaveFile.Save("data", ProgressRecord.Numbered(6)));
            }
            // Even with the other copy gone, this one's progress is older than what is on the disk.
            Assert.False(storage.SaveFile.Save("data", ProgressRecord.Numbered(7)));

            Assert.Equal(9, SaveFileStore.Open(paths.DataDirectory).Load("data", new ProgressRecord()).progress);
            // Two saves were refused, but the takeover is reported once.
            Assert.Single(log.About("another copy of Kiln Racer took over the data folder " + paths.DataDirectory, LogLevel.Error));
        });
    }
}
