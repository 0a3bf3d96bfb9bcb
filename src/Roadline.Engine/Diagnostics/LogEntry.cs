/*
 * Carries one log line; its text form leaves out the date.
 */
namespace Roadline.Engine.Diagnostics;

public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Message)
{
    public override string ToString() => $"{Time:HH:mm:ss.fff} [{Level}] {Message}";
}
