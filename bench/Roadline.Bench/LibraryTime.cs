using System.Diagnostics;
using Roadline.Engine.Diagnostics;

namespace Roadline.Bench;

/// <summary>
/// The time a 2D world spends inside the physics library, leaving out the engine's own contact listeners
/// that the library calls inside its step: what a bare library world of the same bodies would take.
/// </summary>
internal sealed class LibraryTime : IPhysicsCallProbe
{
    private long _callbackTicks;
    private long _callbackTicksAtEntry;
    private long _ticks;

    public double Milliseconds => _ticks * 1000.0 / Stopwatch.Frequency;

    public long EnterLibrary()
    {
        _callbackTicksAtEntry = _callbackTicks;
        return Stopwatch.GetTimestamp();
    }

    public void ExitLibrary(long entered) =>
        _ticks += Stopwatch.GetTimestamp() - entered - (_callbackTicks - _callbackTicksAtEntry);

    public long EnterCallback() => Stopwatch.GetTimestamp();

    public void ExitCallback(long entered) => _callbackTicks += Stopwatch.GetTimestamp() - entered;
}
