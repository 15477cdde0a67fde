using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Player;

/// <summary>The story-item slot of the hands: shows the model of the level being played, by level.</summary>
public class HeldItemForLevel : GameScript
{
    /// <summary>The in-hand model for each level, level 1 first; levels without an item have none.</summary>
    [OptionalField] public SceneObject?[] models = new SceneObject?[10];
    public SceneObject? GM;

    public override void onActivate()
    {
        int level = GM?.Get<ScriptManager>()?.level ?? 0;
        for (int i = 0; i < models.Length; i++) models[i]?.SetActive(i == level - 1);
    }
}
