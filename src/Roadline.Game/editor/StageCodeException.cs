namespace Roadline.Game.Editor;

/// <summary>A stage code that cannot be read; the message says what is wrong with it, for the player who pasted it.</summary>
public sealed class StageCodeException(string reason) : Exception(reason)
{
    public string Reason { get; } = reason;
}
