namespace Roadline.Engine.Diagnostics;

/// <summary>Receives every log line at or above the log's minimum level. Called under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
