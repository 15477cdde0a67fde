// Test classes run side by side: every engine keeps its own state, and the game's few statics are one per
// thread (see GameStatics). What takes over something of the whole process runs in the Serial collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
[assembly: TestCollectionOrderer(Dreadmoor.Tests.LongestFirst.TypeName, Dreadmoor.Tests.LongestFirst.AssemblyName)]

namespace Dreadmoor.Tests
{
    /// <summary>Runs alone, after the rest: the process's one raylib window, or its standard error stream.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class Serial
    {
        public const string Name = "Serial";
    }
}
