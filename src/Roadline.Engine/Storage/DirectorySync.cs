using System.Runtime.InteropServices;

namespace Roadline.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so that a rename inside it survives a power cut.
/// .NET has no API for it; on Linux, <c>open</c> + <c>fsync</c> on the folder does it. Elsewhere it is skipped:
/// macOS and Windows make the rename durable through the file flush, or offer no way to do more.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY: enough to fsync a folder, and the same value on every Linux architecture

    /// <summary>Best effort: returns false when the folder could not be flushed; never throws.</summary>
    public static bool TryFlush(string directory)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var fd = Open(directory, ReadOnly);
            if (fd < 0) return false;
            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
