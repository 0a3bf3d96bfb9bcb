using Roadline.Game.Replays;

namespace Roadline.Desktop.Options;

/// <summary>
/// "replay FILE …": the replay to play, read and checked against the stage it names before the game
/// starts, the stage's build index, and where to encode it as an animated GIF (none: play it).
/// </summary>
public sealed record ReplayRequest(string File, Replay Replay, int BuildIndex)
{
    public const int DefaultGifWidth = 360;
    public const int DefaultGifFps = 20;

    public string? GifPath { get; init; }

    public int GifWidth { get; init; } = DefaultGifWidth;

    public int GifFps { get; init; } = DefaultGifFps;
}
