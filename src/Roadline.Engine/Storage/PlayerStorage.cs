using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// Everything the game keeps in the player's folders, opened in the one safe order: the folder lock first
/// (so a second copy stops before it reads anything), then the session log, then the preferences and the save
/// file, which are put behind <see cref="PlayerPrefs"/> and <see cref="SaveFile"/>. Dispose at exit: it writes
/// unsaved preferences, closes the log and releases the folder.
/// </summary>
public sealed class PlayerStorage : IDisposable
{
    private readonly DataFolderLock _lock;
    private readonly FileLogSink _logSink;
    private bool _disposed;

    private PlayerStorage(StoragePaths paths, DataFolderLock folderLock, FileLogSink logSink, PreferencesStore preferences, SaveFileStore saveFile)
    {
        Paths = paths;
        _lock = folderLock;
        _logSink = logSink;
        Preferences = preferences;
        SaveFile = saveFile;
    }

    public StoragePaths Paths { get; }
    public PreferencesStore Preferences { get; }
    public SaveFileStore SaveFile { get; }
    public string SessionLogPath => _logSink.FilePath;

    /// <exception cref="DataFolderInUseException">Another copy of the game runs on the folder; nothing was opened or changed.</exception>
    public static PlayerStorage Open(StoragePaths paths, AtomicFileWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var folderLock = DataFolderLock.Acquire(paths.DataDirectory);
        FileLogSink? logSink = null;
        try
        {
            logSink = new FileLogSink(paths.LogDirectory);
            Log.AddSink(logSink);
            Log.Info($"Data folder {paths.DataDirectory}, session log {logSink.FilePath}");

            var preferences = PreferencesStore.Open(paths.DataDirectory, writer);
            var saveFile = SaveFileStore.Open(paths.DataDirectory, writer);
            PlayerPrefs.Use(preferences);
            Storage.SaveFile.Use(saveFile);
            return new PlayerStorage(paths, folderLock, logSink, preferences, saveFile);
        }
        catch
        {
            if (logSink is not null)
            {
                Log.RemoveSink(logSink);
                logSink.Dispose();
            }
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Preferences.Save();
        Log.RemoveSink(_logSink);
        _logSink.Dispose();
        _lock.Dispose();
    }
}
