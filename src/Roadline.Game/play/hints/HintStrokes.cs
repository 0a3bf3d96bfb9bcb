using Roadline.Engine;
using Roadline.Game.Stages;

namespace Roadline.Game.Play.Hints;

/// <summary>
/// The winning strokes a stage's hints come from: the ones recorded with the stage (for a player's own stage,
/// its author's test win). With several, the hint follows the one closest to what the player last drew.
/// </summary>
public static class HintStrokes
{
    private const int Samples = 24;

    /// <summary>The winning strokes of the stage at <paramref name="buildIndex"/> in the running build; none for a stage without a file.</summary>
    public static IReadOnlyList<IReadOnlyList<Vector2>> Of(int buildIndex)
    {
        var build = EngineRuntime.Current?.Build;
        if (build is null || (uint)buildIndex >= (uint)build.SceneCount) return [];
        return build.Get(buildIndex) is StageSceneSource source ? Of(source.Stage) : [];
    }

    /// <summary>Every winning stroke a stage file records, each with two points at least.</summary>
    public static IReadOnlyList<IReadOnlyList<Vector2>> Of(StageFile stage)
    {
        var strokes = new List<IReadOnlyList<Vector2>>();
        foreach (var stroke in stage.WinningStrokes)
            if (stroke.Count >= 2) strokes.Add(stroke);
        return strokes;
    }

    /// <summary>
    /// The stroke of <paramref name="strokes"/> nearest <paramref name="drawn"/> (the mean distance between
    /// points at the same share of their lengths, either way round); the first without a drawn stroke.
    /// </summary>
    public static IReadOnlyList<Vector2>? Closest(IReadOnlyList<IReadOnlyList<Vector2>> strokes, IReadOnlyList<Vector2>? drawn)
    {
        if (strokes.Count == 0) return null;
        if (drawn is null || drawn.Count < 2 || strokes.Count == 1) return strokes[0];
        var mine = Resample(drawn, Samples);
        IReadOnlyList<Vector2> best = strokes[0];
        var bestDistance = float.MaxValue;
        foreach (var stroke in strokes)
        {
            var theirs = Resample(stroke, Samples);
            float forward = 0f, backward = 0f;
            for (var i = 0; i < Samples; i++)
            {
                forward += Vector2.Distance(mine[i], theirs[i]);
                backward += Vector2.Distance(mine[i], theirs[Samples - 1 - i]);
            }
            var d = MathF.Min(forward, backward);
            if (d < bestDistance) (best, bestDistance) = (stroke, d);
        }
        return best;
    }

    /// <summary>The stroke from its start to <paramref name="share"/> of its length.</summary>
    public static List<Vector2> Start(IReadOnlyList<Vector2> stroke, float share)
    {
        var total = Length(stroke);
        var wanted = total * Math.Clamp(share, 0f, 1f);
        var part = new List<Vector2> { stroke[0] };
        var run = 0f;
        for (var i = 1; i < stroke.Count; i++)
        {
            var step = Vector2.Distance(stroke[i - 1], stroke[i]);
            if (run + step >= wanted)
            {
                var t = step > 0f ? (wanted - run) / step : 0f;
                part.Add(Vector2.Lerp(stroke[i - 1], stroke[i], t));
                break;
            }
            run += step;
            part.Add(stroke[i]);
        }
        if (part.Count < 2) part.Add(stroke[Math.Min(1, stroke.Count - 1)]);
        return part;
    }

    public static float Length(IReadOnlyList<Vector2> stroke)
    {
        var total = 0f;
        for (var i = 1; i < stroke.Count; i++) total += Vector2.Distance(stroke[i - 1], stroke[i]);
        return total;
    }

    /// <summary><paramref name="count"/> points evenly spaced along the stroke, its ends included.</summary>
    internal static Vector2[] Resample(IReadOnlyList<Vector2> stroke, int count)
    {
        var result = new Vector2[count];
        var total = Length(stroke);
        if (total <= 0f)
        {
            Array.Fill(result, stroke[0]);
            return result;
        }
        var segment = 1;
        var run = 0f;
        for (var k = 0; k < count; k++)
        {
            var wanted = total * k / (count - 1);
            while (segment < stroke.Count - 1 && run + Vector2.Distance(stroke[segment - 1], stroke[segment]) < wanted)
            {
                run += Vector2.Distance(stroke[segment - 1], stroke[segment]);
                segment++;
            }
            var step = Vector2.Distance(stroke[segment - 1], stroke[segment]);
            var t = step > 0f ? Math.Clamp((wanted - run) / step, 0f, 1f) : 0f;
            result[k] = Vector2.Lerp(stroke[segment - 1], stroke[segment], t);
        }
        return result;
    }
}
