using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Whether an opening, a phone call or a story scene is playing in a scene: nothing full-screen may cover it then.</summary>
public static class CutSceneWatch
{
    public static bool Running(Scene? scene)
    {
        if (scene == null) return false;
        foreach (var o in scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            if (o.Get<Level1CutScene>() is { isActiveAndEnabled: true, Ended: false }) return true;
            if (o.Get<GameStartingCutScne>() is { isActiveAndEnabled: true, Ended: false }) return true;
            if (o.Get<LastLevelCutScene>() is { isActiveAndEnabled: true, Ended: false }) return true;
            if (o.Get<CallCutScene>() is { isActiveAndEnabled: true }) return true;
            if (o.Get<cutsceneStart>() is { isActiveAndEnabled: true }) return true;
        }
        return false;
    }
}
