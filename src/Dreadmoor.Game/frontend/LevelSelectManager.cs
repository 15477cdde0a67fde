using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>Level selection. The level to play travels between scenes in <see cref="currentLevel"/>.</summary>
public class LevelSelectManager : GameScript
{
    /// <summary>The level being played, 1 to 10.</summary>
    public static int currentLevel;

    static LevelSelectManager() => GameStatics.OnReset(() => currentLevel = 0);
}
