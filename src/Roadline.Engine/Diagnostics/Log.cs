using Roadline.Engine.Hosting;

namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Process-wide: the game writes here from every layer, sinks decide where lines go
/// (console, the session log file, a test's recorder).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _hostSinks = [];
    private static LogLevel _hostLevel = LogLevel.Debug;

    /// <summary>This session's sinks (besides the host's) and level: none, at the host's level, until the run adds its own.</summary>
    private sealed class Run
    {
        public ILogSink[] Sinks = [];
        public LogLevel? Level;
    }

    private static Run S => ProcessSession.State<Run>();

    /// <summary>The lowest level written; a run may raise it, and a new session has the host's (<see cref="HostLevel"/>).</summary>
    public static LogLevel MinimumLevel
    {
        get => S.Level ?? _hostLevel;
        set => S.Level = value;
    }

    /// <summary>
    /// The level the host keeps for its whole process (a command that wants warnings only), through every
    /// run's reset; setting it sets <see cref="MinimumLevel"/> too.
    /// </summary>
    public static LogLevel HostLevel
    {
        get => _hostLevel;
        set => MinimumLevel = _hostLevel = value;
    }

    /// <summary>A sink for one run (a session log, a test's recorder): a new session has it no more, if its owner did not take it out.</summary>
    public static void AddSink(ILogSink sink)
    {
        var run = S;
        lock (Gate) run.Sinks = [.. run.Sinks, sink];
    }

    /// <summary>A sink the host keeps for its whole process (the desktop's console): it stays through every run's reset.</summary>
    public static void AddHostSink(ILogSink sink)
    {
        lock (Gate) _hostSinks = [.. _hostSinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        var run = S;
        lock (Gate)
        {
            run.Sinks = run.Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
            _hostSinks = _hostSinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTimeOffset.Now, level, message);
        var run = S;
        lock (Gate)
        {
            WriteTo(_hostSinks, entry);
            WriteTo(run.Sinks, entry);
        }
    }

    private static void WriteTo(ILogSink[] sinks, LogEntry entry)
    {
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must never take the game down */ }
        }
    }
}
