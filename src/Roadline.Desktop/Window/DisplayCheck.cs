using System.Runtime.InteropServices;

namespace Roadline.Desktop.Window;

/// <summary>
/// Looks for a display before Raylib tries to open a window, and holds on to it until the window is
/// up. Raylib carries on after GLFW fails to start and crashes the process, so a window is only
/// tried on a display that answered. The connection stays open because an X server started the
/// usual way (xvfb-run, a bare Xvfb) resets itself when its last client leaves: closing the check's
/// connection right before GLFW opens its own let GLFW knock during that reset and be refused.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    public const string VirtualDisplayAdvice =
        "Start it from a desktop session, put xvfb-run -a in front of the command to give it a virtual display, or add --headless to run it without a window.";

    private nint _x11, _connection;

    private DisplayCheck(nint x11, nint connection)
    {
        _x11 = x11;
        _connection = connection;
    }

    /// <summary>Opens the display the window will use; on failure says why and what to do instead.</summary>
    /// <exception cref="WindowUnavailableException">No display answered.</exception>
    public static DisplayCheck Hold()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(0, 0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new WindowUnavailableException($"Roadline cannot open its window: there is no display (DISPLAY is not set). {VirtualDisplayAdvice}");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new WindowUnavailableException("Roadline cannot open its window: the X11 library (libX11.so.6) is not installed. Install it (apt-get install libx11-6), or add --headless.");
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var connection = open(0);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            throw new WindowUnavailableException($"Roadline cannot open its window: the display '{display}' does not answer. {VirtualDisplayAdvice}");
        }
        return new DisplayCheck(x11, connection);
    }

    /// <summary>Lets the display go; call once the window holds its own connection.</summary>
    public void Dispose()
    {
        if (_connection != 0)
        {
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
            close(_connection);
            _connection = 0;
        }
        if (_x11 != 0)
        {
            NativeLibrary.Free(_x11);
            _x11 = 0;
        }
    }
}
