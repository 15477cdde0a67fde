using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Anything that walks in switches another trigger volume on.</summary>
public class EdgeClimbTriggerActivate : GameScript
{
    public BoxCollider? triggerToActivate;

    public override void onZoneEnter(Collider other)
    {
        if (triggerToActivate != null) triggerToActivate.enabled = true;
    }
}
