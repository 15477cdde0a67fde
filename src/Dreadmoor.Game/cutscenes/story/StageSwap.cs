using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>
/// What a story scene changes about the level around it: the live things it stands in for are put
/// away as it comes up (the patrolling teacher, the props it has its own copies of), the chosen kid's
/// figure of the scene steps in, and when the scene closes the next one opens.
/// </summary>
public sealed class StageSwap : GameScript
{
    [OptionalField] public List<SceneObject> hideOnStart = new();
    /// <summary>The scene's kid figures, by kid number; the chosen one is shown.</summary>
    [OptionalField] public SceneObject?[] kids = [];
    /// <summary>Opened when this scene's object goes off.</summary>
    [OptionalField] public SceneObject? next;
    /// <summary>The level manager, whose teacher is put away too (when set).</summary>
    public ScriptManager? sc;
    /// <summary>A fade left down over the screen by what led here, taken off at once (the scene clears its own black).</summary>
    [OptionalField] public TweenToggle? fadeToClear;

    public override void onActivate()
    {
        foreach (var o in hideOnStart) o.SetActive(false);
        sc?.neighbour?.SetActive(false);
        fadeToClear?.Snap(false);
        int chosen = SettingsKeys.ChosenKid(Engine.Settings);
        if (chosen >= 0 && chosen < kids.Length) kids[chosen]?.SetActive(true);
    }

    public override void onDeactivate()
    {
        // Only when the scene itself was closed, not when the level or the whole scene goes away.
        if (gameObject.ActiveSelf || !(gameObject.Parent?.ActiveInHierarchy ?? false)) return;
        next?.SetActive(true);
    }
}
