using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Zarn.Tests.ShuffledOrder", "Zarn.Tests")]
[assembly: TestCaseOrderer("Zarn.Tests.ShuffledOrder", "Zarn.Tests")]

namespace Zarn.Tests;

/// <summary>With ZARN_TEST_SHUFFLE=N the test classes, and the tests within each, run in an order shuffled by the
/// seed N, which finds a test that leans on what an earlier one left behind; the same N gives the same order again.
/// Without it the order is xunit's own.</summary>
public sealed class ShuffledOrder(IMessageSink diagnostics) : ITestCollectionOrderer, ITestCaseOrderer
{
    static readonly int? Seed =
        int.TryParse(Environment.GetEnvironmentVariable("ZARN_TEST_SHUFFLE"), out int seed) ? seed : null;

    readonly DefaultTestCollectionOrderer collections = new();
    readonly DefaultTestCaseOrderer cases = new(diagnostics);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Seed is int seed
            ? Shuffle(testCollections, c => c.DisplayName, seed)
            : collections.OrderTestCollections(testCollections);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Seed is int seed
            ? Shuffle(testCases, c => c.UniqueID, seed)
            : cases.OrderTestCases(testCases);

    /// <summary>A shuffle that depends only on the seed and the names, not on the order the runner found them in.</summary>
    static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name, int seed)
    {
        var list = items.OrderBy(name, StringComparer.Ordinal).ToList();
        var random = new Random(seed ^ StableHash(list.Count > 0 ? name(list[0]) : ""));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // string.GetHashCode differs from process to process.
    static int StableHash(string text)
    {
        unchecked
        {
            int hash = (int)2166136261;
            foreach (char c in text) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }
}
