namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Process-wide: the game writes here from every layer, sinks decide where lines go
/// (console, the session log file, a test's recorder).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static ILogSink[] _hostSinks = [];
    private static LogLevel _hostLevel = LogLevel.Debug;

    /// <summary>The lowest level written; a run may raise it, and the process reset puts back the host's (<see cref="HostLevel"/>).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>
    /// The level the host keeps for its whole process (a command that wants warnings only), through every
    /// run's reset; setting it sets <see cref="MinimumLevel"/> too.
    /// </summary>
    public static LogLevel HostLevel
    {
        get => _hostLevel;
        set => MinimumLevel = _hostLevel = value;
    }

    /// <summary>A sink for one run (a session log, a test's recorder): the process reset takes it out if its owner did not.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    /// <summary>A sink the host keeps for its whole process (the desktop's console): it stays through every run's reset.</summary>
    public static void AddHostSink(ILogSink sink)
    {
        lock (Gate)
        {
            _hostSinks = [.. _hostSinks, sink];
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
            _hostSinks = _hostSinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>As the host left it: its own sinks only, at its level.</summary>
    internal static void Reset()
    {
        lock (Gate) _sinks = [.. _hostSinks];
        MinimumLevel = _hostLevel;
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
