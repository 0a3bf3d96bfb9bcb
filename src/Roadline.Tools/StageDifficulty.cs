using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>How one sampled stroke did on a stage.</summary>
public sealed record SampledRun(int StageIndex, int StrokeIndex, StrokeSource Source, bool Won, string Shape, string Detail);

/// <summary>The share of sampled strokes that win a stage, and what that says about it.</summary>
public sealed record StageDifficultyResult(int StageIndex, string File, string Name, int Perturbed, int PerturbedWon, int Naive, int NaiveWon)
{
    /// <summary>At or above this share of all strokes, almost anything wins the stage.</summary>
    public const float TooEasyShare = 0.85f;

    /// <summary>At or below this share, nothing much but the recorded stroke itself wins.</summary>
    public const float OnlyRecordedShare = 0.02f;

    public int Strokes => Perturbed + Naive;

    public int Won => PerturbedWon + NaiveWon;

    public float Share => Strokes == 0 ? 0f : Won / (float)Strokes;

    public string Verdict =>
        Share >= TooEasyShare ? "too easy: almost any stroke wins" :
        Share <= OnlyRecordedShare ? "only the recorded stroke wins" :
        NaiveWon == Naive && Naive > 0 ? "every first try wins" : "";

    public static StageDifficultyResult Of(int stageIndex, StageFile stage, IEnumerable<SampledRun> runs)
    {
        var list = runs.Where(r => r.StageIndex == stageIndex).ToList();
        int Count(StrokeSource s, bool wonOnly) => list.Count(r => r.Source == s && (!wonOnly || r.Won));
        return new StageDifficultyResult(stageIndex, stage.FileName, stage.Name,
            Count(StrokeSource.Perturbed, false), Count(StrokeSource.Perturbed, true),
            Count(StrokeSource.Naive, false), Count(StrokeSource.Naive, true));
    }
}

/// <summary>
/// Plays sampled strokes on a stage headless, each in a fresh engine, through the real touch handlers
/// (see <see cref="StageVerifier"/>); a run whose cars stand still for a few seconds counts as lost.
/// </summary>
public static class StageDifficulty
{
    public static SampledRun Play(IReadOnlyList<StageSceneSource> stages, int stageIndex, int seed, int strokeIndex, Action<string>? trace = null)
    {
        var stage = stages[stageIndex].Stage;
        var stroke = StrokeSampler.Sample(stage, seed, strokeIndex);
        var trial = stages.ToArray();
        trial[stageIndex] = new StageSceneSource(stage with { Stroke = stroke.Points }, StagePrefabs.Registry);
        var result = StageVerifier.Verify(trial, stageIndex, trace, stopWhenStalled: true);
        return new SampledRun(stageIndex, strokeIndex, stroke.Source, result.Won, stroke.Shape, result.Detail);
    }
}
