namespace Roadline.Desktop.Options;

/// <summary>A command line the game cannot follow; the message names the option, the value and what would work.</summary>
public sealed class OptionsException(string message) : Exception(message);
