using Xunit.Abstractions;
using Xunit.Sdk;

namespace Morlavi.Testing;

/// <summary>
/// Marks a test class, or a collection's definition, whose fixture or tests take long mostly
/// waiting on slow child processes (a package build, a database restarted under load): its
/// collection starts before the others, so that wait runs beside the rest of the tests instead of
/// after them.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsEarlyAttribute : Attribute;

/// <summary>
/// Starts the collections of <see cref="StartsEarlyAttribute"/> classes and definitions first, the
/// others after them in xunit's own order. A project takes it with
/// <c>[assembly: TestCollectionOrderer("Morlavi.Testing.EarlyCollectionsFirst", "ITS.ASSEMBLY")]</c>.
/// Only the collections that have tests to run are given, so a filtered run starts nothing it
/// does not test.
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
        (collection.CollectionDefinition is { } definition && EarlyClasses.Contains(definition.Name))
        || EarlyClasses.Any(name => collection.DisplayName.EndsWith(" " + name, StringComparison.Ordinal));
}
