namespace Roadline.Engine.Storage;

/// <summary>
/// A hook the <see cref="AtomicFileWriter"/> calls before every step of a write, so that a test can make
/// that step fail the way a full disk or a read-only folder would (throw an <see cref="IOException"/>),
/// or stop the write dead as a crash would (throw anything else: nothing is cleaned up then).
/// </summary>
public interface IFileFaults
{
    void BeforeStep(FileWriteStep step, string targetPath);
}
