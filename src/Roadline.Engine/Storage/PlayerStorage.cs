using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// Everything the game keeps in the player's folders, opened in the one safe order: the folder lock first
/// (so a second copy stops before it reads anything), then the session log, then the preferences and the save
/// file, which are put behind <see cref="PlayerPrefs"/> and <see cref="SaveFile"/>. Every write of those files
/// first makes sure the lock is still held (<see cref="DataFolderLock.EnsureHeld"/>). A folder that cannot be
/// written does not stop the game: it plays from memory, says so once, and tries again at every save.
/// Dispose at exit: it writes unsaved preferences, says if the latest progress could not be kept, closes the
/// log and releases the folder.
/// </summary>
public sealed class PlayerStorage : IDisposable
{
    private readonly DataFolderLock _lock;
    private readonly FileLogSink? _logSink;
    private readonly AtomicFileWriter _writer;
    private bool _disposed;

    private PlayerStorage(StoragePaths paths, DataFolderLock folderLock, FileLogSink? logSink, AtomicFileWriter writer, PreferencesStore preferences, SaveFileStore saveFile)
    {
        Paths = paths;
        _lock = folderLock;
        _logSink = logSink;
        _writer = writer;
        Preferences = preferences;
        SaveFile = saveFile;
    }

    public StoragePaths Paths { get; }
    public PreferencesStore Preferences { get; }
    public SaveFileStore SaveFile { get; }

    /// <summary>This session's log file, or null when the log folder could not be written.</summary>
    public string? SessionLogPath => _logSink?.FilePath;

    /// <summary>The data folder's lock, for whoever wants to know whether progress is being kept.</summary>
    public DataFolderLock FolderLock => _lock;

    /// <exception cref="DataFolderInUseException">Another copy of the game runs on the folder; nothing was opened or changed.</exception>
    /// <param name="saveRecordKeys">The save file's keys of which a readable save must hold one (see <see cref="SaveFileStore.Open"/>).</param>
    public static PlayerStorage Open(StoragePaths paths, AtomicFileWriter? writer = null, IReadOnlyCollection<string>? saveRecordKeys = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var identity = paths.Identity;
        var folderLock = DataFolderLock.Acquire(paths.DataDirectory, identity);
        FileLogSink? logSink = null;
        try
        {
            logSink = OpenSessionLog(paths.LogDirectory, identity.FileStem);
            if (logSink is not null) Log.AddSink(logSink);
            Log.Info($"Data folder {paths.DataDirectory}, session log {logSink?.FilePath ?? "none"}");
            if (folderLock.Problem is not null)
                Log.Warning($"Progress will not be kept: {folderLock.Problem}. This session plays from memory and tries again at every save; " +
                            $"to keep progress, choose a folder {identity.Name} may write to with {StoragePaths.DataDirOption} <folder> or the {identity.DataDirectoryEnvironmentVariable} environment variable.");

            var guarded = (writer ?? AtomicFileWriter.Default).WithPermit(_ => folderLock.EnsureHeld(out var problem) ? null : problem);
            var preferences = PreferencesStore.Open(paths.DataDirectory, guarded, identity);
            var saveFile = SaveFileStore.Open(paths.DataDirectory, guarded, identity: identity, recordKeys: saveRecordKeys);
            PlayerPrefs.Use(preferences);
            Storage.SaveFile.Use(saveFile);
            return new PlayerStorage(paths, folderLock, logSink, guarded, preferences, saveFile);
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
        foreach (var file in new[] { SaveFile.FilePath, Preferences.FilePath })
            if (file is not null && _writer.LastFailure(file) is { } failure)
                Log.Error($"{Paths.Identity.Name} closes without its latest progress in {file}: the last save failed ({failure}). The previous save is kept.");
        if (_logSink is not null)
        {
            Log.RemoveSink(_logSink);
            _logSink.Dispose();
        }
        _lock.Dispose();
    }

    private static FileLogSink? OpenSessionLog(string logDirectory, string fileStem)
    {
        try
        {
            return new FileLogSink(logDirectory, fileStem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No session log this time: the log folder {logDirectory} cannot be written ({e.Message}).");
            return null;
        }
    }
}
