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

    /// <summary>Whether it answers that it opened the page (false: a machine with no browser to open it in).</summary>
    public bool Opens { get; set; } = true;

    public bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        lock (_gate) _opened.Add(url);
        return Opens;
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
