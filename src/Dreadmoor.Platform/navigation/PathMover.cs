using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Walks its object along a fixed path: the children of <see cref="path"/>, in order, at <see cref="speed"/>,
/// turning to face where it goes, over and over when <see cref="loop"/> is set. No navigation and no physics:
/// the path is authored to be walkable. <see cref="Stop"/> halts it where it stands; setting the current
/// waypoint sends it on towards that one, stopped or not.
/// </summary>
public sealed class PathMover : GameScript
{
    /// <summary>The path: its children are the waypoints.</summary>
    public SceneObject? path;
    public float speed = 1.3f;
    /// <summary>Degrees a second it turns towards its heading.</summary>
    public float turnSpeed = 240f;
    public bool loop = true;
    /// <summary>The waypoint it is walking to.</summary>
    public int currentPoint;

    public bool isMoving { get; private set; } = true;

    public int WaypointCount => path?.ChildCount ?? 0;

    public void Stop() => isMoving = false;

    public void StartMove() => isMoving = true;

    /// <summary>Makes <paramref name="index"/> the waypoint it walks to next, and walks on.</summary>
    public void SetCurrentWaypoint(int index)
    {
        if (WaypointCount == 0) return;
        currentPoint = Math.Clamp(index, 0, WaypointCount - 1);
        isMoving = true;
    }

    public override void onTick()
    {
        if (!isMoving || path == null || WaypointCount == 0) return;
        currentPoint = Math.Clamp(currentPoint, 0, WaypointCount - 1);
        var target = path.GetChild(currentPoint).Position;
        var here = transform.Position;
        var flat = new Vector3(target.X - here.X, 0, target.Z - here.Z);
        float left = flat.Length();
        float step = speed * Time.deltaTime;
        if (left > 1e-4f)
        {
            float yaw = MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI);
            float now = transform.EulerAngles.Y;
            float turn = ((yaw - now) % 360f + 540f) % 360f - 180f;
            float most = turnSpeed * Time.deltaTime;
            transform.EulerAngles = new Vector3(0, now + Math.Clamp(turn, -most, most), 0);
        }
        if (left <= step)
        {
            transform.Position = new Vector3(target.X, here.Y, target.Z);
            if (currentPoint + 1 < WaypointCount) currentPoint++;
            else if (loop) currentPoint = 0;
            else isMoving = false;
            return;
        }
        transform.Position = here + flat / left * step;
    }
}
