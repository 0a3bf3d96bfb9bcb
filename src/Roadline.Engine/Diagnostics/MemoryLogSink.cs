/*
 * Collects entries in a list that is also the lock for its readers and writers.
 */
namespace Roadline.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for the headless host and tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>
    /// Each read copies the list, so a later Write or Clear leaves the result unchanged.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>
    /// Matches case-sensitively; a null level accepts every level.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
