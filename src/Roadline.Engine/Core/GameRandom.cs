namespace Roadline.Engine.Core;

/// <summary>
/// The game's random numbers: uniform integers in [min, max) and floats in [min, max].
/// Seed it in tests with <see cref="InitState"/>.
/// </summary>
public static class GameRandom
{
    private static System.Random _random = new();
    private static readonly object Gate = new();

    public static void InitState(int seed)
    {
        lock (Gate) _random = new System.Random(seed);
    }

    /// <summary>An integer from min up to but not including max; min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (Gate) return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        lock (Gate) return minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
    }

    public static float Value
    {
        get { lock (Gate) return (float)_random.NextDouble(); }
    }
}
