using Xunit.Abstractions;
using Xunit.Sdk;

namespace Grindmoto.Testing;

/// <summary>
/// Runs test classes in name order, the same on every run, so a failure found once is found again and CI does not
/// depend on the order the runner happened to pick.
/// </summary>
public sealed class ByNameOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal);
}
