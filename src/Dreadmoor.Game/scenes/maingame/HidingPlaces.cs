namespace Dreadmoor.Game;

/// <summary>The places a player can hide in: wardrobes, cupboards, lockers, stalls and under beds.</summary>
public static class HidingPlaces
{
    public static void Build(GameSceneParts parts)
    {
    }
}
