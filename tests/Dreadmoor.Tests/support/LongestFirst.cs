using Xunit.Abstractions;

namespace Dreadmoor.Tests;

/// <summary>
/// A test class whose tests take many seconds between them, roughly <paramref name="seconds"/> as measured
/// in a full run on this machine; only how the marks compare matters. The order classes start in reads it
/// (see <see cref="LongestFirst"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}

/// <summary>
/// Starts the long classes first, longest first, and the rest after them in xunit's own order. The suite
/// lasts as long as its longest class at least; started late, a long class would run on alone at the end
/// while the other threads sit idle.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Dreadmoor.Tests.LongestFirst";
    public const string AssemblyName = "Dreadmoor.Tests";

    const string PerClassPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.Select((c, i) => (c, i, seconds: Seconds(c)))
            .OrderByDescending(x => x.seconds).ThenBy(x => x.i)
            .Select(x => x.c).ToList();

    /// <summary>The class's own estimate; 0 for a class without one or a named collection.</summary>
    static double Seconds(ITestCollection collection)
    {
        var name = collection.DisplayName;
        if (collection.CollectionDefinition != null || !name.StartsWith(PerClassPrefix, StringComparison.Ordinal)) return 0;
        var type = collection.TestAssembly.Assembly.GetType(name[PerClassPrefix.Length..]);
        var mark = type?.GetCustomAttributes(typeof(LongRunningAttribute)).FirstOrDefault();
        return mark == null ? 0 : Convert.ToDouble(mark.GetConstructorArguments().First());
    }
}
