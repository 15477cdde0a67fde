using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// Keeps one of the world's doors locked in this level until its key has been picked up: meanwhile the
/// door's own open button is withheld and the lock zone beside it (an <see cref="InteractScript"/>) says the
/// door is locked; once the key is in hand the zone offers to unlock it and the door's button comes back.
/// </summary>
public class DoorLock : GameScript
{
    public RotatorMovement? door;
    public SceneObject? key;
    /// <summary>The zone at the door that offers the unlock button, or says it is locked.</summary>
    public InteractScript? lockZone;
    SceneObject? doorButton;

    public bool Unlocked { get; private set; }

    public override void onBegin()
    {
        if (door == null) return;
        doorButton = door.btnUnlock;
        door.btnUnlock = null;
    }

    public override void onTick()
    {
        if (Unlocked || key == null || key.ActiveSelf) return;
        Unlocked = true;
        if (lockZone != null) lockZone.isKey = true;
        if (door != null && doorButton != null) door.btnUnlock = doorButton;
        enabled = false;
    }
}
