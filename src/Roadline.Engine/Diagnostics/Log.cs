namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Process-wide: the game writes here from every layer, sinks decide where lines go
/// (console, the session log file, a test's recorder).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTimeOffset.Now, level, message);
        lock (Gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* a broken sink must never take the game down */ }
            }
        }
    }
}
