using Xunit.Abstractions;
using Xunit.Sdk;

namespace Grindmoto.Testing;

/// <summary>
/// Runs test classes in name order, the same on every run, so a failure found once is found again and CI does not
/// depend on the order the runner happened to pick. Set GRINDMOTO_TEST_SHUFFLE to a number to run them in a shuffled
/// order instead (the same number gives the same order), to flush out state one test leaves for the next.
/// </summary>
public sealed class ByNameOrder : ITestCollectionOrderer
{
    public const string ShuffleVariable = "GRINDMOTO_TEST_SHUFFLE";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        List<ITestCollection> ordered = testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal).ToList();
        if (!int.TryParse(Environment.GetEnvironmentVariable(ShuffleVariable), out int seed)) return ordered;

        // Shuffle from the name order, so the seed alone decides the order whatever order the runner found them in.
        var random = new System.Random(seed);
        for (int i = ordered.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (ordered[i], ordered[j]) = (ordered[j], ordered[i]);
        }
        string assembly = ordered.Count > 0 ? ordered[0].TestAssembly.Assembly.Name.Split(',')[0] : "?";
        Console.Error.WriteLine($"{assembly}: test classes shuffled with {ShuffleVariable}={seed}");
        return ordered;
    }
}
