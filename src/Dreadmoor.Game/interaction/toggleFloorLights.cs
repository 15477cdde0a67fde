using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Every time the player walks in: one floor's lights on, another's off.</summary>
public class toggleFloorLights : GameScript
{
    public SceneObject? floorToActivate;
    public SceneObject? floorToDeactivate;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        floorToActivate?.SetActive(true);
        floorToDeactivate?.SetActive(false);
    }
}
