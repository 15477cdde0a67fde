using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// On a door's hinge: the leaf's closed and open headings, for the scripts that swing it. Under the hinge, the
/// object named <see cref="SwingName"/> turns and carries the door's <see cref="RotatorMovement"/>.
/// </summary>
public sealed class DoorLeafInfo : Component
{
    /// <summary>Name of the object under a door's hinge that swings (and carries the door script).</summary>
    public const string SwingName = "Swing";

    /// <summary>Seconds one swing of a hinged door lasts.</summary>
    public const float SwingSeconds = 1f;

    public float closedYaw;
    public float openYaw;

    /// <summary>The script that swings the door whose hinge is <paramref name="door"/>.</summary>
    public static RotatorMovement? Rotator(SceneObject door) => door.Child(SwingName)?.Get<RotatorMovement>();
}
