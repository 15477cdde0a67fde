namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>The story scenes that take over where the house and garden levels' chains end.</summary>
public static class StoryScenes
{
    public static void Build(GameSceneParts parts)
    {
        GiftScene.Build(new StoryKit(parts, 2, "GiftScene"));
        CoffeeScene.Build(new StoryKit(parts, 3, "CoffeeScene"), StoryKit.Following(parts, 3, "DrinkScene"));
        SpoiledCoffee.Build(parts);
        ClockScene.Build(new StoryKit(parts, 4, "ClockScene"));
        SnakeScene.Build(new StoryKit(parts, 5, "SnakeScene"));
    }
}
