using System.Runtime.InteropServices;

namespace Roadline.Desktop.Window;

/// <summary>
/// Looks for a display before Raylib tries to open a window: Raylib's window setup crashes the
/// process instead of failing when GLFW finds no display, so on Linux the X server is asked first.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, and what to do instead.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "Roadline cannot open its window: there is no display (DISPLAY is not set). " +
                   "Run it on a desktop, under a virtual display (xvfb-run -a Roadline ...), or with --headless.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "Roadline cannot open its window: the X11 library (libX11.so.6) is not installed. Install it, or run with --headless.";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
                return $"Roadline cannot open its window: the display '{display}' does not answer. " +
                       "Check that the X server runs (or use xvfb-run -a), or run with --headless.";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
