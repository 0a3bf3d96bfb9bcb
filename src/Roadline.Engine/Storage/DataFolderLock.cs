using System.Globalization;
using System.Text;
using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off the player's data folder: an exclusive lock on its lock file
/// (<see cref="AppIdentity.LockFileName"/>),
/// held on the open file for the life of the process. The operating system releases it when the process ends,
/// however it ends, so a crash never leaves the folder locked.
/// </summary>
/// <remarks>
/// Deleting the lock file (or the whole folder) while the game runs would let a second copy lock a new file
/// and write the same save. So before each write <see cref="EnsureHeld"/> checks that the open file is still
/// the one at the lock's path; a lost lock is taken again, and if another copy has taken it meanwhile this
/// copy writes nothing more for the rest of its run, so that it never puts older progress over newer.
/// A folder that cannot be written gives a lock that is not held yet: the game plays from memory and
/// <see cref="EnsureHeld"/> tries again at every save.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    private readonly object _gate = new();
    private FileStream? _stream;
    private string? _takenOver;
    private bool _disposed;

    private DataFolderLock(AppIdentity identity, string dataDirectory, string lockFilePath, FileStream? stream, string? problem)
    {
        Identity = identity;
        DataDirectory = dataDirectory;
        LockFilePath = lockFilePath;
        _stream = stream;
        Problem = problem;
    }

    public AppIdentity Identity { get; }
    public string DataDirectory { get; }
    public string LockFilePath { get; }
    public bool IsHeld => _stream is not null;

    /// <summary>Why the lock is not held (the folder cannot be written, or another copy took it over), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Takes the folder's lock; when the folder cannot be written, the lock returned is not held (see <see cref="Problem"/>).</summary>
    /// <exception cref="DataFolderInUseException">Another process (or another holder in this one) has the folder.</exception>
    public static DataFolderLock Acquire(string dataDirectory, AppIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var directory = Path.GetFullPath(dataDirectory);
        var lockFile = Path.Combine(directory, identity.LockFileName);
        try
        {
            var stream = Open(identity, directory, lockFile);
            // Taken on a file that could only be opened for reading: nothing in the folder can be written either.
            return new DataFolderLock(identity, directory, lockFile, stream,
                stream.CanWrite ? null : $"the data folder {directory} cannot be written (its lock file opens only for reading)");
        }
        catch (Exception e) when (e is not DataFolderInUseException && (e is IOException or UnauthorizedAccessException))
        {
            return new DataFolderLock(identity, directory, lockFile, null, CannotWrite(directory, e));
        }
    }

    /// <summary>
    /// Whether this process may write the folder now: the lock is held on the file at its path, or was taken
    /// again. False, with the reason, while the folder cannot be written, and for good once another copy took it.
    /// </summary>
    public bool EnsureHeld(out string? problem)
    {
        lock (_gate)
        {
            if (_disposed) { problem = "the data folder was released"; return false; }
            if (_takenOver is not null) { problem = _takenOver; return false; }
            if (_stream is not null)
            {
                if (!IsLost(_stream, LockFilePath)) { problem = null; return true; }
                Log.Warning($"The lock file {LockFilePath} was removed while the game ran; taking it again before saving.");
                _stream.Dispose();
                _stream = null;
            }

            try
            {
                _stream = Open(Identity, DataDirectory, LockFilePath);
            }
            catch (DataFolderInUseException)
            {
                _takenOver = $"another copy of {Identity.Name} took over the data folder {DataDirectory} while this one ran; " +
                             "this copy saves nothing more, so that it cannot put its progress over the other's";
                Problem = _takenOver; // the refused write reports it
                problem = _takenOver;
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem = problem = CannotWrite(DataDirectory, e);
                return false;
            }

            if (Problem is not null) Log.Info($"The data folder {DataDirectory} can be written again: saving goes on.");
            Problem = problem = null;
            return true;
        }
    }

    public void Dispose()
    {
        // The file stays: deleting it could let a starting copy lock a file that a third one is about to replace.
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private static string CannotWrite(string directory, Exception e) => $"the data folder {directory} cannot be written ({e.Message})";

    private static FileStream Open(AppIdentity identity, string directory, string lockFile)
    {
        Directory.CreateDirectory(directory);
        FileStream stream;
        try
        {
            stream = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || e.GetType() == typeof(IOException))
        {
            // Either the lock is taken, or the folder cannot be written. A read-only open tells them apart:
            // it still takes the exclusive lock when nobody else holds it.
            try
            {
                return new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException busy) when (busy.GetType() == typeof(IOException))
            {
                throw new DataFolderInUseException(directory, identity, busy);
            }
        }

        WriteOwner(stream);
        return stream;
    }

    /// <summary>Whether the file this process has open is no longer the one at the lock's path (deleted, or replaced).</summary>
    private static bool IsLost(FileStream stream, string lockFile)
    {
        if (OperatingSystem.IsLinux())
        {
            // The kernel names an open file by its path, with " (deleted)" once that name is gone.
            try
            {
                var fd = stream.SafeFileHandle.DangerousGetHandle().ToInt32().ToString(CultureInfo.InvariantCulture);
                var target = new FileInfo("/proc/self/fd/" + fd).LinkTarget;
                if (target is not null) return !string.Equals(target, lockFile, StringComparison.Ordinal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // No /proc: fall back to the name alone.
            }
        }
        // Elsewhere an open file with FileShare.None cannot be deleted (Windows), or only its name can be checked.
        return !File.Exists(lockFile);
    }

    // Who holds the lock, for a person looking into the folder; nothing reads it back.
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            var text = Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters, not its contents.
        }
    }
}
