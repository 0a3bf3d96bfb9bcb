using Roadline.Engine.Diagnostics;

namespace Roadline.Bench;

/// <summary>
/// Counts the bytes a physics library allocates on this thread in the calls a world makes into it,
/// leaving out what the engine's own listeners allocate inside them: attached to a world while a frame is
/// weighed, so that the frame's allocation splits into the library's and ours.
/// </summary>
internal sealed class LibraryAllocations : IPhysicsCallProbe
{
    private long _callbackBytes;
    private long _callbackBytesAtEntry;

    /// <summary>The library's bytes so far.</summary>
    public long Bytes { get; private set; }

    public long EnterLibrary()
    {
        _callbackBytesAtEntry = _callbackBytes;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public void ExitLibrary(long entered) =>
        Bytes += GC.GetAllocatedBytesForCurrentThread() - entered - (_callbackBytes - _callbackBytesAtEntry);

    public long EnterCallback() => GC.GetAllocatedBytesForCurrentThread();

    public void ExitCallback(long entered) => _callbackBytes += GC.GetAllocatedBytesForCurrentThread() - entered;
}
