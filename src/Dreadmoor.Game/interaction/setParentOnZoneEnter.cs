using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>When the player walks in: hangs an object under another (or makes it a root), then (by default) goes away.</summary>
public class setParentOnZoneEnter : GameScript
{
    public SceneObject? parentObject;
    public SceneObject? parentTo;
    public bool selfDestroy = true;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        parentObject?.SetParent(parentTo);
        if (selfDestroy) gameObject.Destroy();
    }
}
