namespace Dreadmoor.Game;

/// <summary>Each level's chain of goals: the items, zones and buttons that lead from its start to its end.</summary>
public static class LevelChains
{
    public static void Build(GameSceneParts parts)
    {
    }
}
