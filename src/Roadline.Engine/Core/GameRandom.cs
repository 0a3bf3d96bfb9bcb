using Roadline.Engine.Hosting;

namespace Roadline.Engine.Core;

/// <summary>
/// The game's random numbers: uniform integers in [min, max) and floats in [min, max].
/// Seed it in tests with <see cref="InitState"/>.
/// </summary>
public static class GameRandom
{
    private static readonly object Gate = new();

    /// <summary>This session's numbers: unseeded until the host or a test seeds them.</summary>
    private sealed class Numbers
    {
        public System.Random Random = new();
    }

    private static System.Random Source => ProcessSession.State<Numbers>().Random;

    public static void InitState(int seed)
    {
        lock (Gate) ProcessSession.State<Numbers>().Random = new System.Random(seed);
    }

    /// <summary>An integer from min up to but not including max; min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (Gate) return Source.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        lock (Gate) return minInclusive + (float)Source.NextDouble() * (maxInclusive - minInclusive);
    }

    public static float Value
    {
        get { lock (Gate) return (float)Source.NextDouble(); }
    }
}
