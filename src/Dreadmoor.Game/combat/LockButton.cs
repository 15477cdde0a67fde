using Dreadmoor.Platform;

namespace Dreadmoor.Game.Combat;

/// <summary>The "Pick the lock" button: opens the lock's puzzle; gone once the lock is open.</summary>
public class LockButton : GameScript
{
    public LockPicking? lockPicking;
    /// <summary>The zone that offers this button; switched off once the lock is open.</summary>
    public GateZone? gate;

    public void PickTheLock() => lockPicking?.Open();

    public override void onTick()
    {
        if (lockPicking == null || !lockPicking.IsSolved) return;
        if (gate != null) gate.enabled = false;
        gameObject.SetActive(false);
    }
}
