namespace Roadline.Engine.Application;

/// <summary>A shell for tests and the headless host: remembers every address it was asked to open, opens none.</summary>
public sealed class RecordingDesktopShell : IDesktopShell
{
    private readonly object _gate = new();
    private readonly List<Uri> _opened = [];
    private string _clipboard = "";

    public IReadOnlyList<Uri> OpenedUrls
    {
        get { lock (_gate) return _opened.ToArray(); }
    }

    public bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        lock (_gate) _opened.Add(url);
        return true;
    }

    public string GetClipboardText()
    {
        lock (_gate) return _clipboard;
    }

    public void SetClipboardText(string text)
    {
        lock (_gate) _clipboard = text ?? "";
    }
}
