using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// A figure walking a fixed path with its path mover, who stops for 3 s at the waypoints named "Waypoint 5"
/// and "Waypoint 6" (they carry zones for it) and then heads for the path's last waypoint.
/// </summary>
public class LoadingNeighbourWalk : GameScript
{
    /// <summary>The path its mover follows.</summary>
    public SceneObject? path;

    Animator? anim;

    PathMover? Mover => gameObject.Get<PathMover>();

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        anim?.SetBool("walk", true);
    }

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.name is not ("Waypoint 5" or "Waypoint 6")) return;
        Mover?.Stop();
        anim?.SetBool("walk", false);
        StartSequence(Wait());
    }

    IEnumerator<Platform.Wait> Wait()
    {
        yield return Platform.Wait.Seconds(3);
        if (path != null) Mover?.SetCurrentWaypoint(path.ChildCount - 1);
        anim?.SetBool("walk", true);
    }
}
