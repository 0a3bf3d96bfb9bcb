using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadline.Tests;

/// <summary>
/// With ROADLINE_TEST_SEED set, the test classes and the tests within each run in an order shuffled by that
/// seed (the same seed, the same order), so that a test that leans on another's leftovers shows itself:
/// <c>ROADLINE_TEST_SEED=7 dotnet test</c>. Without it, xUnit's own order.
/// </summary>
public sealed class SeededOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    private static int? Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("ROADLINE_TEST_SEED"), out var seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, t => t.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, c => c.DisplayName);

    private static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (Seed is not { } seed) return list;
        var random = new Random(seed);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
