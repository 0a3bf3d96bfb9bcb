using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadline.Desktop.Input;

/// <summary>
/// Every press and release of the mouse's left button as the window system reports it, in order. Raylib keeps
/// only the button's latest state, so a click whose press and release arrive in one poll of the window's events
/// (a touch screen's tap, a click made while a frame was being drawn) would leave no trace. This listens beside
/// Raylib: it asks the window library inside Raylib's native library for its button callback (found in the
/// library's symbol table), keeps each event and hands it on to Raylib's own callback. Where that cannot be done
/// (a library without symbols, another platform) <see cref="Installed"/> is false and the mouse is read by its
/// state alone, as before.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0, Press = 1;

    private static readonly Queue<bool> Events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts the listener in place once the window is open; says in the log why when it cannot.</summary>
    public static void Install()
    {
        if (Installed) return;
        try
        {
            var (setCallback, raylibCallback) = Resolve();
            var window = (nint)Raylib.GetWindowHandle();
            if (setCallback == 0 || window == 0) return;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
            var previous = set(window, &OnButton);
            if ((nint)previous != raylibCallback)
            {
                // Not the library we read: put back what was there and read the mouse by its state.
                set(window, previous);
                Roadline.Engine.Diagnostics.Log.Info("Mouse: clicks are read once a poll (the window's button callback is not Raylib's)");
                return;
            }
            _raylibCallback = previous;
            Installed = true;
            Roadline.Engine.Diagnostics.Log.Info("Mouse: every press and release is read as the window reports it");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or BadImageFormatException)
        {
            Roadline.Engine.Diagnostics.Log.Info($"Mouse: clicks are read once a poll ({e.Message})");
        }
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    public static bool TryTake(out bool pressed)
    {
        lock (Events) return Events.TryDequeue(out pressed);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton) lock (Events) Events.Enqueue(action == Press);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The addresses of the window library's glfwSetMouseButtonCallback and of Raylib's button callback inside the loaded Raylib, or zeros.</summary>
    private static (nint SetCallback, nint RaylibCallback) Resolve()
    {
        if (!OperatingSystem.IsLinux()) return default;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(library, "InitWindow");
        var path = LoadedPath("libraylib.so");
        if (path is null) return default;
        var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback"]);
        if (!symbols.TryGetValue("InitWindow", out var initWindow) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setCallback)
            || !symbols.TryGetValue("MouseButtonCallback", out var raylibCallback)) return default;
        // Where the library was loaded: an exported function's address less its place in the file.
        var bias = (ulong)exported - initWindow;
        return ((nint)(bias + setCallback), (nint)(bias + raylibCallback));
    }

    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith(fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
