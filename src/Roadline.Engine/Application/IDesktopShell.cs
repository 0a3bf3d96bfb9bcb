namespace Roadline.Engine.Application;

/// <summary>
/// What the desktop around the game does for it: open a web page in the player's browser and reach the
/// clipboard. The desktop layer supplies its own; <see cref="SystemDesktopShell"/> works without a window.
/// </summary>
public interface IDesktopShell
{
    /// <summary>Opens an address that has already passed the http/https check. Returns false when it could not be opened.</summary>
    bool OpenUrl(Uri url);

    string GetClipboardText();

    void SetClipboardText(string text);
}
