using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>When the player walks in: switches a list of objects on or off, then (by default) goes away.</summary>
public class setActiveOnZoneEnter : GameScript
{
    public List<SceneObject?> objectsToSet = new();
    public bool active = true;
    public bool selfDestroy = true;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        foreach (var o in objectsToSet) o?.SetActive(active);
        if (selfDestroy) gameObject.Destroy();
    }
}
