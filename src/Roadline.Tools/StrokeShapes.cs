using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>How different two strokes are as shapes: the same stroke moved elsewhere is the same shape.</summary>
public static class StrokeShapes
{
    /// <summary>Strokes this far apart in shape (world units, about 12 px on the reference screen) count as different ways to win.</summary>
    public const float Distinct = 0.1f;

    private const int Samples = 24;

    /// <summary>
    /// The mean distance between points at the same share of the two strokes' lengths, once each is moved so
    /// that its points' mean is at the origin.
    /// </summary>
    public static float Distance(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        var p = Centred(a);
        var q = Centred(b);
        var sum = 0f;
        for (var i = 0; i < Samples; i++) sum += Vector2.Distance(p[i], q[i]);
        return sum / Samples;
    }

    private static Vector2[] Centred(IReadOnlyList<Vector2> stroke)
    {
        var points = StageFairness.Resample(stroke, Samples).ToArray();
        var mean = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Length;
        for (var i = 0; i < points.Length; i++) points[i] -= mean;
        return points;
    }

    /// <summary>
    /// Up to <paramref name="count"/> of <paramref name="candidates"/>, each of a shape distinct from
    /// <paramref name="kept"/> and from one another, the most different from what is already kept first.
    /// </summary>
    public static List<IReadOnlyList<Vector2>> PickDistinct(IReadOnlyList<IReadOnlyList<Vector2>> kept, IEnumerable<IReadOnlyList<Vector2>> candidates, int count)
    {
        var pool = candidates.ToList();
        var chosen = new List<IReadOnlyList<Vector2>>();
        while (chosen.Count < count)
        {
            var all = kept.Concat(chosen).ToList();
            var best = pool.Select(c => (c, d: all.Min(k => Distance(k, c)))).Where(x => x.d >= Distinct).OrderByDescending(x => x.d).FirstOrDefault();
            if (best.c is null) break;
            chosen.Add(best.c);
            pool.Remove(best.c);
        }
        return chosen;
    }
}
