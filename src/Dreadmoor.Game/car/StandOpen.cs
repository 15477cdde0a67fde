using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Game.Car;

/// <summary>A door left standing open for the whole of a level (the front door the toy car goes out of).</summary>
public class StandOpen : GameScript
{
    public SceneObject? door;

    public override void onActivate()
    {
        if (door?.Get<DoorLeafInfo>() is not { } info) return;
        var e = door.LocalEulerAngles;
        door.LocalEulerAngles = new System.Numerics.Vector3(e.X, info.openYaw, e.Z);
        // Nobody swings it shut again: not Dreadmoor walking by, not its own timer.
        if (DoorLeafInfo.Rotator(door) is { } swing) swing.enabled = false;
    }
}
