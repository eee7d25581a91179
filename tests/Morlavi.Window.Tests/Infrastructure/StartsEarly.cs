using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Morlavi.Window.Tests.Infrastructure.EarlyCollectionsFirst", "Morlavi.Window.Tests")]

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Marks a test class whose fixture spends most of the run waiting on a slow child process (a
/// package build): its collection starts before the others, so that wait runs beside the rest of
/// the tests instead of after them.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsEarlyAttribute : Attribute;

/// <summary>
/// Starts the collections of <see cref="StartsEarlyAttribute"/> classes first, the others after
/// them in xunit's own order. Only the collections that have tests to run are given, so a filtered
/// run builds nothing it does not test.
/// </summary>
public sealed class EarlyCollectionsFirst : ITestCollectionOrderer
{
    private static readonly string[] EarlyClasses = typeof(EarlyCollectionsFirst).Assembly.GetTypes()
        .Where(t => t.IsDefined(typeof(StartsEarlyAttribute), inherit: false))
        .Select(t => t.FullName!)
        .ToArray();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(IsEarly).Concat(all.Where(c => !IsEarly(c)));
    }

    // A class without a [Collection] is alone in a collection named after it ("Test collection for NAME").
    private static bool IsEarly(ITestCollection collection) =>
        EarlyClasses.Any(name => collection.DisplayName.EndsWith(" " + name, StringComparison.Ordinal)
            || collection.DisplayName.Contains(" " + name + " ", StringComparison.Ordinal));
}
