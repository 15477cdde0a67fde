using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Brings up the opening of the level being played once the play screen has set its time (the play screen
/// freezes time as the scene starts; an opening runs on scaled time, so it starts after that, with time running).
/// </summary>
public class OpeningCue : GameScript
{
    public ScriptManager? sc;
    /// <summary>The opening of each level, level 1 first; null where a level opens straight on its objective.</summary>
    [OptionalField] public SceneObject?[] openings = new SceneObject?[10];

    public override void onBegin()
    {
        int level = sc?.level ?? 0;
        if (level < 1 || level > openings.Length || openings[level - 1] is not { } opening) return;
        Time.timeScale = 1f;
        opening.SetActive(true);
    }
}
