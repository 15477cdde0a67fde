using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// Puts the hint pop-up away once it has nothing to go with: the level is over (its closing scene, the result
/// screen), a screen has come up over play (pause, results, loading), or neither screen with a hint button
/// (walking, the toy car) is up any more (a staged scene). It sits on the pop-up, so it only looks while it is up.
/// </summary>
public sealed class HintPopupWatch : GameScript
{
    public ScriptManager? sc;
    /// <summary>The screens whose hint button opens the pop-up: it stays while one of them is up.</summary>
    public SceneObject[] shownWith = [];
    /// <summary>Screens that end it while they are up.</summary>
    public SceneObject[] closeFor = [];

    /// <summary>After the sequences of the frame, which end the level and bring the screens up.</summary>
    public override void onLateTick()
    {
        if (ShouldClose()) gameObject.SetActive(false);
    }

    bool ShouldClose()
    {
        if (sc is { levelcomplete: true } or { levelfailed: true }) return true;
        foreach (var o in closeFor) if (o.ActiveInHierarchy) return true;
        foreach (var o in shownWith) if (o.ActiveInHierarchy) return false;
        return shownWith.Length > 0;
    }
}
