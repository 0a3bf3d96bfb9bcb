namespace Roadline.Desktop.Commands;

/// <summary>
/// Whether the heap grows with the loads, read from samples taken after full collections at the same stage.
/// A single reading at the end says more about where the collector happened to stand (a cache filled once, a
/// pool that grew and shrank again) than about a leak. What a leak does that nothing else does is raise the
/// floor: the lowest reading of each stretch of loads climbs with every load's leftovers, while pools and
/// caches only swing the readings above it. The first half of the readings is left out (caches and pools
/// settle there: a played soak's heap settles over its first five thousand loads); the rest is cut into four
/// stretches, and the floor of the last is compared with the first's.
/// </summary>
internal static class HeapTrend
{
    /// <summary>Fewest samples from which a trend is judged (the first half of them left out).</summary>
    public const int MinSamples = 12;

    /// <summary>How far the floor may rise over the loads judged before it counts as a leak: a megabyte.</summary>
    public const double LeakBytes = 1024.0 * 1024.0;

    /// <summary>Whether the readings show a leak: the floor rises more than <see cref="LeakBytes"/>.</summary>
    public static bool Leaks(IReadOnlyList<(int Load, long Bytes)> samples) => FloorRise(samples) > LeakBytes;

    /// <summary>The lowest reading of the last stretch judged minus that of the first, or null with fewer than <see cref="MinSamples"/> samples.</summary>
    public static long? FloorRise(IReadOnlyList<(int Load, long Bytes)> samples)
    {
        if (samples.Count < MinSamples) return null;
        var judged = samples.Skip(samples.Count / 2).ToList();
        var stretch = judged.Count / 4;
        return judged.TakeLast(stretch).Min(s => s.Bytes) - judged.Take(stretch).Min(s => s.Bytes);
    }

    /// <summary>How many loads the judged readings span.</summary>
    public static int JudgedLoads(IReadOnlyList<(int Load, long Bytes)> samples) =>
        samples.Count < MinSamples ? 0 : samples[^1].Load - samples[samples.Count / 2].Load;

    /// <summary>The heap's growth in bytes a load through the judged readings (Theil–Sen slope, for the record), or null with fewer than <see cref="MinSamples"/> samples.</summary>
    public static double? BytesPerLoad(IReadOnlyList<(int Load, long Bytes)> samples)
    {
        if (samples.Count < MinSamples) return null;
        samples = samples.Skip(samples.Count / 2).ToList();
        var slopes = new List<double>(samples.Count * (samples.Count - 1) / 2);
        for (var i = 0; i < samples.Count; i++)
            for (var j = i + 1; j < samples.Count; j++)
                if (samples[j].Load != samples[i].Load)
                    slopes.Add((double)(samples[j].Bytes - samples[i].Bytes) / (samples[j].Load - samples[i].Load));
        if (slopes.Count == 0) return null;
        slopes.Sort();
        var middle = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[middle] : (slopes[middle - 1] + slopes[middle]) / 2;
    }
}
