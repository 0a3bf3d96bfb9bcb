using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Tests.Storage;

/// <summary>
/// Records the engine log while a test runs. The log is process-wide, so a test looks only at lines that
/// name something of its own (its temporary folder).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<LogEntry> About(string fragment, LogLevel? level = null) =>
        _sink.Entries.Where(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level)).ToArray();

    public void Dispose() => Log.RemoveSink(_sink);
}
