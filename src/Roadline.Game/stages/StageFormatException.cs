namespace Roadline.Game.Stages;

/// <summary>A stage file that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class StageFormatException(string file, string where, string problem)
    : Exception($"{file}: {where}: {problem}")
{
    public string File { get; } = file;
    public string Where { get; } = where;
    public string Problem { get; } = problem;
}
