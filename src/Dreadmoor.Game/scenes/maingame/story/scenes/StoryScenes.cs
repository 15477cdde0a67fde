namespace Dreadmoor.Game;

/// <summary>The story scenes that take over where the house and garden levels' chains end.</summary>
public static class StoryScenes
{
    public static void Build(GameSceneParts parts)
    {
        ClockScene.Build(new StoryKit(parts, 4, "ClockScene"));
    }
}
