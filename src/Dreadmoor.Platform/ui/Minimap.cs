namespace Dreadmoor.Platform;

/// <summary>Marks an object on the minimap: an icon of a colour and size, and an edge marker pointing at it.</summary>
public sealed class MinimapItem : Component
{
    public Color iconColor = new(0.2f, 0.55f, 1f);
    public float iconSize = 1f;
    public MinimapIcon icon = MinimapIcon.Circle;
    /// <summary>Whether an arrow at the map's edge points at the item when it is off the map.</summary>
    public bool showMarker = true;
    /// <summary>An icon the host should (re)create; set by <see cref="CreateIcon"/>.</summary>
    public int iconVersion;

    public MinimapItem() => enabled = false;

    public void RemoveMarker() => showMarker = false;
    public void CreateIcon() => iconVersion++;
}

public enum MinimapIcon { Circle, Dot, Arrow, Square }

/// <summary>The minimap overlay: a top-down view around <see cref="follow"/>, drawn in this widget's rectangle.</summary>
public sealed class Minimap : Component
{
    public SceneObject? follow;
    /// <summary>World units shown across the map.</summary>
    public float worldSize = 40f;
    public bool rotateWithTarget = true;
    /// <summary>
    /// Optional: what gives the map its heading (a first-person view turns its camera, not the body the map
    /// follows); <see cref="follow"/> when unset or switched off.
    /// </summary>
    public SceneObject? facing;

    /// <summary>The heading the map shows, in radians clockwise from +Z (0 when nothing is followed).</summary>
    public float Heading()
    {
        var from = facing is { ActiveInHierarchy: true } f ? f : follow;
        if (from == null) return 0;
        var fw = from.Forward;
        return fw.X * fw.X + fw.Z * fw.Z < 1e-8f ? 0 : MathF.Atan2(fw.X, fw.Z);
    }
}
