namespace Roadline.Game.Replays;

/// <summary>A replay that cannot be played; the message names the file and the field.</summary>
public sealed class ReplayFormatException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
