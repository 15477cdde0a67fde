/*
 * Yields the scene definitions lazily, in a fixed order; enumerating again constructs new
 * instances, so keep the results if identity matters.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.Frontend;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Game.Scenes;

/// <summary>Every scene of the game.</summary>
public static class SceneCatalog
{
    public static IEnumerable<SceneDefinition> All()
    {
        yield return new BootScene();
        yield return new MainMenuScene();
        yield return new LevelSelectScene();
        yield return new MainGameScene();
    }
}
