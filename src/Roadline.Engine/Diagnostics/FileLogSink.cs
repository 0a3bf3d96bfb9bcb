using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Roadline.Engine.Diagnostics;

/// <summary>
/// Writes this session's log to <c>&lt;stem&gt;-&lt;UTC start time&gt;.log</c> in the log folder, keeping the newest
/// few session logs and deleting older ones. A session log is capped in size: at the cap it ends with a line
/// that says so and writes nothing more, so a runaway loop cannot fill the player's disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 5L * 1024 * 1024;
    public const int DefaultKeptSessions = 5;
    public const string FileExtension = ".log";

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly int _noticeReserve;
    private readonly Regex _sessionName;
    private FileStream? _stream;
    private long _written;

    /// <param name="fileStem">The start of the session logs' names (<see cref="Storage.AppIdentity.FileStem"/>): only
    /// logs of that name are counted and deleted, whatever else the folder holds.</param>
    public FileLogSink(string logDirectory, string fileStem, long maxBytes = DefaultMaxBytes, int keptSessions = DefaultKeptSessions, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileStem);
        if (fileStem.AsSpan().IndexOfAny('/', '\\') >= 0)
            throw new ArgumentException($"The session logs' stem '{fileStem}' holds a path separator; it must be a name inside the log folder.", nameof(fileStem));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptSessions, 1);
        _maxBytes = maxBytes;
        _noticeReserve = LimitNotice().Length;
        FilePrefix = fileStem + "-";
        _sessionName = new Regex("^" + Regex.Escape(FilePrefix) + @"(?<stamp>\d{8}T\d{6}Z)(-(?<n>\d{1,9}))?" + Regex.Escape(FileExtension) + "$",
            RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture);

        Directory.CreateDirectory(logDirectory);
        var stamp = Storage.FileStamp.Of((clock ?? TimeProvider.System).GetUtcNow());
        FilePath = Path.Combine(logDirectory, FilePrefix + stamp + FileExtension);
        for (var n = 1; File.Exists(FilePath); n++)
            FilePath = Path.Combine(logDirectory, $"{FilePrefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}{FileExtension}");

        _stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        DeleteOldSessions(logDirectory, keptSessions);
    }

    public string FilePath { get; }

    /// <summary>How this program's session logs begin: the stem and a dash.</summary>
    public string FilePrefix { get; }

    /// <summary>Whether the session log reached its cap and takes no more lines.</summary>
    public bool IsFull { get; private set; }

    public void Write(in LogEntry entry)
    {
        var line = Encoding.UTF8.GetBytes(entry.ToString() + "\n");
        lock (_gate)
        {
            if (_stream is null || IsFull) return;
            try
            {
                if (_written + line.Length > _maxBytes - _noticeReserve)
                {
                    IsFull = true;
                    Append(LimitNotice());
                }
                else
                {
                    Append(line);
                }
                // Each line reaches the operating system at once, so a crash keeps everything logged before it.
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Writing to the log from here would come straight back to this sink.
                Console.Error.WriteLine($"The session log {FilePath} stopped: {e.Message}");
                CloseLocked();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseLocked();
    }

    private byte[] LimitNotice() => Encoding.UTF8.GetBytes(
        $"{DateTimeOffset.Now:HH:mm:ss.fff} [{LogLevel.Warning}] This session log reached its limit of {DescribeSize(_maxBytes)}; nothing more of this session is written here.\n");

    private void Append(byte[] bytes)
    {
        _stream!.Write(bytes);
        _written += bytes.Length;
    }

    private void CloseLocked()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails the last flush too; the log is lost, and closing must not end the game.
            Console.Error.WriteLine($"The session log {FilePath} could not be closed cleanly: {e.Message}");
        }
    }

    private void DeleteOldSessions(string logDirectory, int keptSessions)
    {
        var sessions = Directory.EnumerateFiles(logDirectory, FilePrefix + "*" + FileExtension)
            .Select(path => (path, match: _sessionName.Match(Path.GetFileName(path))))
            .Where(s => s.match.Success)
            .OrderByDescending(s => s.match.Groups["stamp"].Value, StringComparer.Ordinal)
            .ThenByDescending(s => s.match.Groups["n"].Success ? int.Parse(s.match.Groups["n"].Value, CultureInfo.InvariantCulture) : 0)
            .Select(s => s.path)
            .Where(path => !string.Equals(path, FilePath, StringComparison.Ordinal))
            .Skip(keptSessions - 1);
        foreach (var old in sessions)
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old log that cannot go is tried again at the next start.
            }
        }
    }

    private static string DescribeSize(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";
}
