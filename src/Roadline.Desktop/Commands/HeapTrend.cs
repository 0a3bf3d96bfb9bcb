namespace Roadline.Desktop.Commands;

/// <summary>
/// Whether the heap grows with the loads, read from samples taken after full collections at the same stage.
/// A single reading at the end says more about where the collector happened to stand (a cache filled once, a
/// pool that grew) than about a leak; the slope through many readings (the median of the slopes between every
/// two of them, which a few odd readings do not move) grows only with what every load leaves behind. The first
/// third of the readings is left out: caches and pools settle there.
/// </summary>
internal static class HeapTrend
{
    /// <summary>Fewest samples from which a slope is judged (the first third of them left out).</summary>
    public const int MinSamples = 12;

    /// <summary>Growth along the trend, over the loads judged, that counts as a leak: a megabyte.</summary>
    public const double LeakBytes = 1024.0 * 1024.0;

    /// <summary>Whether the readings show a leak: the trend rises more than <see cref="LeakBytes"/> over the loads judged.</summary>
    public static bool Leaks(IReadOnlyList<(int Load, long Bytes)> samples) =>
        BytesPerLoad(samples) is { } slope && slope * JudgedLoads(samples) > LeakBytes;

    /// <summary>How many loads the judged readings span.</summary>
    public static int JudgedLoads(IReadOnlyList<(int Load, long Bytes)> samples) =>
        samples.Count < MinSamples ? 0 : samples[^1].Load - samples[samples.Count / 3].Load;

    /// <summary>The heap's growth in bytes a load (Theil–Sen slope), or null with fewer than <see cref="MinSamples"/> samples.</summary>
    public static double? BytesPerLoad(IReadOnlyList<(int Load, long Bytes)> samples)
    {
        if (samples.Count < MinSamples) return null;
        samples = samples.Skip(samples.Count / 3).ToList();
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
