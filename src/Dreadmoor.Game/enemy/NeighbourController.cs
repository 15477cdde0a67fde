using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>The teacher: walks her route, notices the player, shouts, chases and catches.</summary>
public class NeighbourController : GameScript
{
    public SceneObject? target;
    public SceneObject? GM;
    public SceneObject? cam;
    public SceneObject? rayOrigin;
    public SceneObject? otherTarget;
    public List<SceneObject?> wayPointsMainObject = new();
    public List<SceneObject> wps = new();
    public AudioClip? stopThereClip;
    public int currentPoint;
    public float caughtRange = 5f;
    public float maxFollowRange = 15f;
    public float minFollowRange = 9f;
    public float walkSpeed = 2f;
    public float runSpeed = 4f;
    public bool canPatrol;
    public bool canReachToOtherTarget;
    public bool isPatrolling;
}
