using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class PlayerStorageTests
{
    [Fact]
    public void Opening_the_folders_puts_the_player_s_files_behind_the_facades()
    {
        using var temp = new TempFolder();
        var paths = new StoragePaths(temp.File("data"), temp.File("logs"));
        var (prefsBefore, saveBefore) = (PlayerPrefs.Store, SaveFile.Store);
        string firstLog;
        try
        {
            using (var storage = PlayerStorage.Open(paths))
            {
                Assert.Throws<DataFolderInUseException>(() => PlayerStorage.Open(paths));
                Assert.Same(storage.SaveFile, SaveFile.Store);
                Assert.Same(storage.Preferences, PlayerPrefs.Store);

                SaveFile.Save("data", ProgressRecord.Numbered(3));
                PlayerPrefs.SetFloat("Key_SavedRevenue", 0.5f);
                Log.Info($"logged while {temp.Path} is open");
                firstLog = storage.SessionLogPath;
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
            PlayerPrefs.Use(prefsBefore);
            SaveFile.Use(saveBefore);
        }
    }
}
