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
}
