using Roadline.Desktop.Commands;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The soak's leak check: a heap that only wobbles or steps once passes, one that grows with the loads fails.</summary>
public class HeapTrendTests
{
    private const long Mb = 1024 * 1024;

    // A reading every 42 loads from load 142, of a 40 MB heap, with the collector's wobble of up to ±300 KB.
    private static List<(int, long)> Readings(int count, Func<int, long> extra)
    {
        var random = new Random(7);
        return Enumerable.Range(0, count).Select(i => (142 + 42 * i, 40 * Mb + random.Next(-300_000, 300_000) + extra(142 + 42 * i))).ToList();
    }

    public static TheoryData<string, List<(int, long)>, bool?> Runs => new()
    {
        // run, readings, leaks (null: not judged)
        { "a flat heap that wobbles", Readings(60, _ => 0), false },
        { "a long flat run", Readings(300, _ => 0), false },
        { "a few odd readings of +3 MB", Readings(60, load => load % 840 == 142 % 840 ? 3 * Mb : 0), false },
        { "a cache filled once, a quarter of the way in", Readings(90, load => load > 1100 ? 3 * Mb : 0), false },
        // As a played soak of 6,000 loads measured it: a pool swinging between two sizes, a step half-way.
        { "a pool that swings by 1.4 MB and settles half-way", Readings(140, load => (load > 3000 ? Mb / 2 : 0) + (load / 42 % 5 == 0 ? 1400 * 1024 : 0)), false },
        { "every load leaves 400 bytes, over 12,000 loads", Readings(300, load => 400L * load), true },
        { "every load leaves two kilobytes", Readings(60, load => 2048L * load), true },
        { "too few readings to tell", Readings(HeapTrend.MinSamples - 1, load => 1024L * load), null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Only_growth_with_the_loads_counts_as_a_leak(string run, List<(int, long)> readings, bool? leaks)
    {
        var rise = HeapTrend.FloorRise(readings);

        Assert.True(leaks == (rise is null ? null : HeapTrend.Leaks(readings)), $"{run}: the floor rose {rise} bytes over {HeapTrend.JudgedLoads(readings)} loads");
    }
}
