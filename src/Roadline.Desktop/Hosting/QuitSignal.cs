using System.Runtime.InteropServices;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and the system's terminate request into a polite "finish this frame, then close",
/// so that nothing is cut off half way. A second Ctrl+C ends the process at once.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public static QuitSignal Install()
    {
        var q = new QuitSignal();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try { q._registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (PlatformNotSupportedException) { /* not every signal exists everywhere */ }
        }
        return q;
    }

    public bool Requested => _requested;

    public void Request() => _requested = true;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // asked twice: let the default handling end the process
        context.Cancel = true;
        _requested = true;
        Log.Info($"Closing on {context.Signal}");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
