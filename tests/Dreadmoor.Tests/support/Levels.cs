namespace Dreadmoor.Tests;

/// <summary>The ten levels, for theories that hold in every one of them.</summary>
public static class Levels
{
    public static TheoryData<int> All => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
}
