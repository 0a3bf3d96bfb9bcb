using Raylib_cs;
using Roadline.Engine.Application;

namespace Roadline.Desktop.Window;

/// <summary>
/// The desktop services the game asks for while a window is open: the system clipboard through the
/// window, and web pages through the platform's opener (never through a shell).
/// </summary>
internal sealed class WindowDesktopShell : IDesktopShell
{
    private readonly SystemDesktopShell _system = new();

    public bool OpenUrl(Uri url) => _system.OpenUrl(url);

    // The window's clipboard exists only while the window does; before and after, the system shell's
    // in-memory one stands in.
    public string GetClipboardText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : _system.GetClipboardText();

    public void SetClipboardText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text ?? "");
        else _system.SetClipboardText(text);
    }
}
