using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// The interact button's level-specific wiring (what a drop shows, the second leaf a gate opens with),
/// put on the button when the level's root comes up. Only the fields set here are changed.
/// </summary>
public class InteractButtonSetup : GameScript
{
    public UserButtonInteraction? button;
    [OptionalField] public SceneObject? kidsltscn;
    [OptionalField] public SceneObject? clock_obj;
    [OptionalField] public SceneObject? dropobjectGift;
    [OptionalField] public SceneObject? doorObj;
    public bool isDoor;

    public override void onActivate()
    {
        if (button == null) return;
        if (kidsltscn != null) button.kidsltscn = kidsltscn;
        if (clock_obj != null) button.clock_obj = clock_obj;
        if (dropobjectGift != null) button.dropobjectGift = dropobjectGift;
        if (doorObj != null) button.doorObj = doorObj;
        button.isDoor = isDoor;
    }
}
