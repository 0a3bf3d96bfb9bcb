namespace Roadline.Desktop.Window;

/// <summary>No window could be opened; the message says why and what to do instead.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
