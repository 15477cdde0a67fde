/*
 * Moves ObjectToOpen to the spawn point, activates it and, if it carries a NeighbourController,
 * widens its follow range to 50–100.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;

namespace Dreadmoor.Game.Interaction;

/// <summary>Places an enemy at a spawn point and wakes it, watching far.</summary>
public class ActivateObjectAtPosition : GameScript
{
    public SceneObject? spawnPoint;
    public SceneObject? ObjectToOpen;

    public override void onBegin()
    {
        if (ObjectToOpen == null) return;
        // Moved before activation, so anything that runs on waking already sees the spawn
        // position.
        if (spawnPoint != null) ObjectToOpen.Position = spawnPoint.Position;
        ObjectToOpen.SetActive(true);
        var teacher = ObjectToOpen.Get<NeighbourController>();
        if (teacher == null) return;
        teacher.minFollowRange = 50;
        teacher.maxFollowRange = 100;
    }
}
