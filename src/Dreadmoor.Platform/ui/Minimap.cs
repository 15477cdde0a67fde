using System.Numerics;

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

/// <summary>
/// How an item is drawn on the map: a ring with a dot in it, a filled dot, an arrow the way it faces, a
/// square, or a cross (an X) that reads apart from a dot of any colour.
/// </summary>
public enum MinimapIcon { Circle, Dot, Arrow, Square, Cross }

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

    /// <summary>
    /// The ground there is, on X and Z (empty when <see cref="areaMax"/> is not beyond <see cref="areaMin"/>).
    /// A map that does not turn keeps its view inside it while the follower is inside, so no band past the
    /// world's edge is shown; the follower's arrow then moves off the middle near the edge.
    /// </summary>
    public Vector2 areaMin, areaMax;

    /// <summary>
    /// The point the map's view is centred on, for a follower at <paramref name="at"/> and a view reaching
    /// <paramref name="half"/> world units either side on X and Z. Height stays the follower's.
    /// </summary>
    public Vector3 ViewCentre(Vector3 at, Vector2 half)
    {
        if (rotateWithTarget || !(areaMax.X > areaMin.X && areaMax.Y > areaMin.Y)) return at;
        if (at.X < areaMin.X || at.X > areaMax.X || at.Z < areaMin.Y || at.Z > areaMax.Y) return at;
        return new Vector3(Keep(at.X, areaMin.X, areaMax.X, half.X), at.Y, Keep(at.Z, areaMin.Y, areaMax.Y, half.Y));
    }

    /// <summary>The view's middle on one axis: on the follower, pulled in so the view ends at the area's edge; the area's middle when the view is wider.</summary>
    static float Keep(float v, float min, float max, float half) =>
        max - min <= 2 * half ? (min + max) / 2 : Math.Clamp(v, min + half, max - half);
}
