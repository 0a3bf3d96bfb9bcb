namespace Roadline.Engine.Storage;

/// <summary>
/// Thrown by a fault plan to stop a write where a power cut or a killed process would: the writer does not
/// catch it, so the temporary file stays on the disk exactly as a crash leaves it.
/// </summary>
public sealed class SimulatedCrashException(FileWriteStep step)
    : Exception($"Simulated crash before the {step} step of a file write.")
{
    public FileWriteStep Step { get; } = step;
}
