using System.Globalization;
using System.Text;

namespace Roadline.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off the player's data folder: an exclusive lock on <c>roadline.lock</c>,
/// held for the life of the process. The operating system releases it when the process ends, however it ends,
/// so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "roadline.lock";

    private FileStream? _stream;

    private DataFolderLock(string dataDirectory, string lockFilePath, FileStream stream)
    {
        DataDirectory = dataDirectory;
        LockFilePath = lockFilePath;
        _stream = stream;
    }

    public string DataDirectory { get; }
    public string LockFilePath { get; }
    public bool IsHeld => _stream is not null;

    /// <exception cref="DataFolderInUseException">Another process (or another holder in this one) has the folder.</exception>
    public static DataFolderLock Acquire(string dataDirectory)
    {
        var directory = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(directory);
        var lockFile = Path.Combine(directory, FileName);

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
                stream = new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException busy) when (busy.GetType() == typeof(IOException))
            {
                throw new DataFolderInUseException(directory, busy);
            }
            return new DataFolderLock(directory, lockFile, stream);
        }

        WriteOwner(stream);
        return new DataFolderLock(directory, lockFile, stream);
    }

    public void Dispose()
    {
        // The file stays: deleting it could let a starting copy lock a file that a third one is about to replace.
        Interlocked.Exchange(ref _stream, null)?.Dispose();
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
