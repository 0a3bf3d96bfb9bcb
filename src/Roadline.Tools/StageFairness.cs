using System.Globalization;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>
/// One way of missing the recorded stroke, on the 1080 × 1920 screen the stages are laid out for: the
/// whole stroke moved by a whole-pixel offset, or one end drawn further or shorter along the stroke.
/// </summary>
public readonly record struct FairnessTrial(int DxPixels, int DyPixels, int StartPixels, int EndPixels)
{
    public bool IsOffset => StartPixels == 0 && EndPixels == 0;

    public float Distance => MathF.Sqrt(DxPixels * DxPixels + DyPixels * DyPixels);

    public override string ToString() => IsOffset
        ? string.Create(CultureInfo.InvariantCulture, $"({DxPixels:+0;-0;0}, {DyPixels:+0;-0;0}) px")
        : StartPixels != 0
            ? string.Create(CultureInfo.InvariantCulture, $"start {StartPixels:+0;-0} px")
            : string.Create(CultureInfo.InvariantCulture, $"end {EndPixels:+0;-0} px");
}

/// <summary>How fairly a stage treats a player who has understood it.</summary>
/// <param name="OffsetsWon">Offsets within the radius that still win, of <paramref name="Offsets"/>.</param>
/// <param name="SmallestLosing">The nearest losing offset, or null when every one wins.</param>
/// <param name="EndsWon">End moves that still win, of <paramref name="Ends"/>.</param>
/// <param name="Tries">For each simulated new player, the tries they needed (<see cref="StageFairness.GaveUp"/> when they gave up).</param>
public sealed record StageFairnessResult(int StageIndex, string File, string Name, int Offsets, int OffsetsWon, FairnessTrial? SmallestLosing, int Ends, int EndsWon, IReadOnlyList<int> Tries)
{
    public float OffsetShare => Offsets == 0 ? 1f : OffsetsWon / (float)Offsets;

    public float EndShare => Ends == 0 ? 1f : EndsWon / (float)Ends;

    /// <summary>The median of the tries the simulated new players needed.</summary>
    public int MedianTries
    {
        get
        {
            if (Tries.Count == 0) return 0;
            var sorted = Tries.Order().ToList();
            return sorted[sorted.Count / 2];
        }
    }

    /// <summary>Share of the simulated new players who won within three tries.</summary>
    public float WithinThree => Tries.Count == 0 ? 0f : Tries.Count(t => t <= 3) / (float)Tries.Count;
}

/// <summary>
/// The fairness measure: is a stage won by a band of strokes around its recorded one, or only on a knife
/// edge, and how many tries does a new player need? Every run is a real replay through the touch handlers
/// (<see cref="StageVerifier"/>), each in a fresh engine, so a run can be played alone in any process.
/// </summary>
public static class StageFairness
{
    /// <summary>How far, in pixels of the reference screen, a steady hand misses the stroke it means to draw.</summary>
    public const int DefaultRadius = 5;

    /// <summary>How far either end may land beyond or short of where it was, in pixels along the stroke.</summary>
    public const int DefaultEndReach = 10;

    /// <summary>The most tries a simulated new player makes before giving up.</summary>
    public const int GaveUp = 30;

    /// <summary>Simulated new players a stage is tried by.</summary>
    public const int DefaultPlayers = 9;

    /// <summary>Every whole-pixel offset within <paramref name="radius"/>, nearest first, then each end moved in steps of 2 px up to <paramref name="endReach"/>.</summary>
    public static IReadOnlyList<FairnessTrial> Trials(int radius = DefaultRadius, int endReach = DefaultEndReach)
    {
        var trials = new List<FairnessTrial>();
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
                if (dx * dx + dy * dy <= radius * radius) trials.Add(new FairnessTrial(dx, dy, 0, 0));
        trials.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (var d = 2; d <= endReach; d += 2)
        {
            trials.Add(new FairnessTrial(0, 0, d, 0));
            trials.Add(new FairnessTrial(0, 0, -d, 0));
            trials.Add(new FairnessTrial(0, 0, 0, d));
            trials.Add(new FairnessTrial(0, 0, 0, -d));
        }
        return trials;
    }

    /// <summary>Plays the recorded stroke of stage <paramref name="stageIndex"/> missed as <paramref name="trial"/> says.</summary>
    public static StageVerification Play(IReadOnlyList<StageSceneSource> stages, int stageIndex, FairnessTrial trial, IReadOnlyList<Vector2>? stroke = null)
    {
        var trialStages = stages;
        if (stroke is not null)
        {
            var copy = stages.ToArray();
            copy[stageIndex] = new StageSceneSource(stages[stageIndex].Stage with { Stroke = stroke }, StagePrefabs.Registry);
            trialStages = copy;
        }
        return StageVerifier.Verify(trialStages, stageIndex, draw: (host, screen) => StrokeDrawers.Drag(host, Miss(screen, trial)), stopWhenStalled: true);
    }

    /// <summary>The finger's screen path moved and its ends stretched or cut as <paramref name="trial"/> says.</summary>
    public static List<Vector2> Miss(IReadOnlyList<Vector2> screen, FairnessTrial trial)
    {
        var path = screen.Select(p => p + new Vector2(trial.DxPixels, trial.DyPixels)).ToList();
        if (trial.EndPixels != 0) path = StretchEnd(path, trial.EndPixels);
        if (trial.StartPixels != 0)
        {
            path.Reverse();
            path = StretchEnd(path, trial.StartPixels);
            path.Reverse();
        }
        return path;
    }

    /// <summary>Draws the path's last end further along its last direction (positive) or stops short of it (negative).</summary>
    private static List<Vector2> StretchEnd(List<Vector2> path, float pixels)
    {
        if (path.Count < 2) return path;
        if (pixels > 0f)
        {
            var dir = path[^1] - path[^2];
            if (dir.LengthSquared() < 1e-6f) return path;
            dir = Vector2.Normalize(dir);
            var end = path[^1];
            // The hand goes on at the pace it drew the stroke's last step.
            var step = MathF.Max(2f, Vector2.Distance(path[^1], path[^2]));
            for (var d = step; d < pixels + step * 0.5f; d += step) path.Add(end + dir * MathF.Min(d, pixels));
            return path;
        }
        var cut = -pixels;
        while (path.Count > 2 && cut > 0f)
        {
            var last = Vector2.Distance(path[^1], path[^2]);
            if (last > cut)
            {
                path[^1] = Vector2.Lerp(path[^1], path[^2], cut / last);
                return path;
            }
            cut -= last;
            path.RemoveAt(path.Count - 1);
        }
        return path;
    }

    /// <summary>
    /// A simulated new player: the first try goes from the front of a car towards its flag, straight or
    /// bent; after each loss they draw closer to the stage's idea (the recorded stroke), by 15 to 40 % of the way left, a share that is
    /// theirs, with a hand that misses by up to 12 px, lands its ends up to 0.15 out and bends the stroke a
    /// little. Returns the tries they needed, or <see cref="GaveUp"/> when none of them won.
    /// </summary>
    public static int NewPlayer(IReadOnlyList<StageSceneSource> stages, int stageIndex, int seed, int player, int maxTries = GaveUp)
    {
        var stage = stages[stageIndex].Stage;
        var rng = new Random(StrokeSampler.SeedOf(seed, stage.FileName, 100_000 + player));
        var learns = 0.15f + 0.25f * (float)rng.NextDouble();
        var first = StrokeSampler.FirstTry(stage, rng);
        for (var attempt = 1; attempt <= maxTries; attempt++)
        {
            var insight = 1f - MathF.Pow(1f - learns, attempt - 1);
            var aim = Blend(first, stage.Stroke, insight);
            var stroke = StrokeSampler.Missed(aim, rng, endMiss: 0.15f, lift: (-0.06f, 0.1f), bow: 0.1f, wave: 0.05f);
            var miss = new FairnessTrial(rng.Next(-12, 13), rng.Next(-12, 13), 0, 0);
            if (Play(stages, stageIndex, miss, stroke).Won) return attempt;
        }
        return maxTries;
    }

    /// <summary>Two strokes resampled to the same number of points by length and mixed, <paramref name="t"/> of the way from the first to the second.</summary>
    internal static List<Vector2> Blend(IReadOnlyList<Vector2> from, IReadOnlyList<Vector2> to, float t)
    {
        if (t <= 0f) return [.. from];
        if (t >= 1f) return [.. to];
        const int count = 48;
        var a = Resample(from, count);
        var b = Resample(to, count);
        return [.. a.Zip(b, (p, q) => Vector2.Lerp(p, q, t))];
    }

    internal static List<Vector2> Resample(IReadOnlyList<Vector2> path, int count)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        var total = lengths[^1];
        var points = new List<Vector2>(count);
        var segment = 0;
        for (var i = 0; i < count; i++)
        {
            var d = total * i / (count - 1);
            while (segment < path.Count - 2 && lengths[segment + 1] < d) segment++;
            var span = lengths[Math.Min(segment + 1, path.Count - 1)] - lengths[segment];
            var k = span > 0f ? (d - lengths[segment]) / span : 0f;
            points.Add(Vector2.Lerp(path[segment], path[Math.Min(segment + 1, path.Count - 1)], Math.Clamp(k, 0f, 1f)));
        }
        return points;
    }

    /// <summary>
    /// Measures one stage in this process, run after run: the editor's check on save. The command spreads
    /// the same runs over worker processes instead.
    /// </summary>
    public static StageFairnessResult Measure(IReadOnlyList<StageSceneSource> stages, int stageIndex, int seed = 1, int radius = DefaultRadius, int endReach = DefaultEndReach, int players = DefaultPlayers)
    {
        var trials = Trials(radius, endReach);
        var outcomes = trials.Select(t => (t, Play(stages, stageIndex, t).Won)).ToList();
        var tries = Enumerable.Range(0, players).Select(p => NewPlayer(stages, stageIndex, seed, p)).ToList();
        return Summarize(stageIndex, stages[stageIndex].Stage, outcomes, tries);
    }

    public static StageFairnessResult Summarize(int stageIndex, StageFile stage, IEnumerable<(FairnessTrial Trial, bool Won)> outcomes, IReadOnlyList<int> tries)
    {
        var list = outcomes.ToList();
        var offsets = list.Where(o => o.Trial.IsOffset).ToList();
        var ends = list.Where(o => !o.Trial.IsOffset).ToList();
        FairnessTrial? smallest = offsets.Where(o => !o.Won).OrderBy(o => o.Trial.Distance).Select(o => (FairnessTrial?)o.Trial).FirstOrDefault();
        return new StageFairnessResult(stageIndex, stage.FileName, stage.Name, offsets.Count, offsets.Count(o => o.Won), smallest,
            ends.Count, ends.Count(o => o.Won), tries);
    }

    /// <summary>Below this share of end moves that win, a stroke must land its ends too exactly.</summary>
    public const float EndShareFloor = 0.75f;

    /// <summary>The first stages most new players must win within this many tries.</summary>
    public const int GentleTries = 3;

    /// <summary>How many stages at the start must be gentle.</summary>
    public const int GentleStages = 10;

    /// <summary>
    /// What a designer should look at, for each stage in play order: a recorded stroke that loses within the
    /// radius, ends that must land too exactly, a gentle stage that new players do not win within three tries,
    /// one that most of them give up on, and a stage whose share of winning sampled strokes is under half or
    /// over twice the median of the two stages either side of it.
    /// </summary>
    /// <param name="shares">The share of sampled strokes that win each stage (<see cref="StageDifficultyResult.Share"/>), by stage index.</param>
    public static IReadOnlyList<string> Flags(StageFairnessResult r, IReadOnlyDictionary<int, float> shares)
    {
        var flags = new List<string>();
        var n = r.StageIndex + 1;
        if (r.SmallestLosing is { } lose) flags.Add($"stage {n}: the recorded stroke loses moved by {lose}");
        if (r.EndShare < EndShareFloor) flags.Add($"stage {n}: only {r.EndShare:0%} of end moves win");
        if (n <= GentleStages && r.MedianTries > GentleTries) flags.Add($"stage {n}: new players need a median of {r.MedianTries} tries (gentle stages: {GentleTries})");
        if (r.MedianTries >= GaveUp) flags.Add($"stage {n}: most new players give up ({GaveUp} tries)");
        if (shares.TryGetValue(r.StageIndex, out var share))
        {
            var around = new List<float>();
            for (var d = -2; d <= 2; d++)
                if (d != 0 && shares.TryGetValue(r.StageIndex + d, out var s)) around.Add(s);
            if (around.Count > 0)
            {
                around.Sort();
                var median = around.Count % 2 == 1 ? around[around.Count / 2] : (around[around.Count / 2 - 1] + around[around.Count / 2]) / 2f;
                if (share < median / 2f) flags.Add($"stage {n}: {share:0%} of strokes win, under half its neighbours' {median:0%}");
                else if (share > median * 2f) flags.Add($"stage {n}: {share:0%} of strokes win, over twice its neighbours' {median:0%}");
            }
        }
        return flags;
    }
}
