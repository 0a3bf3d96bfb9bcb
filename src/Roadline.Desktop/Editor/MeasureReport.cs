using System.Globalization;
using Roadline.Tools;

namespace Roadline.Desktop.Editor;

/// <summary>What the measure of a saved stage says of it.</summary>
internal enum MeasureVerdict
{
    /// <summary>Some strokes win and most do not: a puzzle.</summary>
    Fair,

    /// <summary>Almost any stroke wins it.</summary>
    AlmostAnyStroke,

    /// <summary>Hardly any stroke but the author's wins it.</summary>
    OnlyYours,
}

/// <summary>
/// The measure of a stage as numbers: how many of the varied strokes won, and how many of the author's stroke's
/// near misses (moved by up to <see cref="Radius"/> pixels). "measure-stage" prints it as one "report" line beside
/// its summary, and the editor's save report shows it.
/// </summary>
internal sealed record MeasureReport(int Wins, int Runs, int BandWins, int Trials, int Radius)
{
    public const string Prefix = "report ";

    public float Share => Wins / (float)Math.Max(1, Runs);

    public float BandShare => BandWins / (float)Math.Max(1, Trials);

    public MeasureVerdict Verdict =>
        Share >= StageDifficultyResult.TooEasyShare ? MeasureVerdict.AlmostAnyStroke
        : Share <= StageDifficultyResult.OnlyRecordedShare ? MeasureVerdict.OnlyYours
        : MeasureVerdict.Fair;

    public string Line => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Wins} {Runs} {BandWins} {Trials} {Radius}");

    /// <summary>The last report line of a measure's output, or null when it has none (the measure failed).</summary>
    public static MeasureReport? Parse(string output)
    {
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal));
        if (line is null) return null;
        var parts = line[Prefix.Length..].Split(' ');
        var n = new int[5];
        if (parts.Length != 5) return null;
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[0] > n[1] || n[2] > n[3]) return null;
        return new MeasureReport(n[0], n[1], n[2], n[3], n[4]);
    }
}
