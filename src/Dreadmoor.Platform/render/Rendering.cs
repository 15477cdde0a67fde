namespace Dreadmoor.Platform;

public enum Shape { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// Surface look: colour, optional glow, optional named procedural texture. A material never changes once made,
/// so one instance can dress any number of objects in any number of running games; a new look is a new material
/// (<c>material with { texture = "soot" }</c>, <see cref="Lerp"/>) given to the renderer.
/// </summary>
public sealed record Material
{
    public string name { get; init; }
    public Color color { get; init; }
    public Color emission { get; init; } = Color.black;
    /// <summary>Name of a texture the host generates or loads ("brick", "wood", "tiles", "grass"...); null for flat colour.</summary>
    public string? texture { get; init; }
    /// <summary>How often the texture repeats per world unit.</summary>
    public float tiling { get; init; } = 1f;

    public Material(string name, Color color, string? texture = null)
    {
        this.name = name; this.color = color; this.texture = texture;
    }

    /// <summary>Property-wise blend of two materials.</summary>
    public static Material Lerp(Material a, Material b, float t) => new(a.name, Color.Lerp(a.color, b.color, t), t < 0.5f ? a.texture : b.texture)
    {
        emission = Color.Lerp(a.emission, b.emission, t),
        tiling = t < 0.5f ? a.tiling : b.tiling,
    };
}

/// <summary>Draws a primitive shape, sized by the object's scale, with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Shape shape = Shape.Box;
    public Material material = new("default", Color.gray);
    public bool castShadows = true;

    /// <summary>Materials, first one drawn; kept as an array as script writers expect.</summary>
    public Material[] materials { get => [material]; set { if (value.Length > 0) material = value[0]; } }
}

public enum LightType { Point, Spot, Directional }

public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = new(1f, 0.85f, 0.6f);
    public float intensity = 1f;
    public float range = 8f;
}

public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;

    /// <summary>Layers this camera draws; the player's own body is usually left out of the first-person view.</summary>
    public int cullingMask = Layers.All;

    /// <summary>Of the active cameras the deepest one draws the picture; among equals the one activated last.</summary>
    public int depth;

    internal override void BecameActive() { if (enabled) Scene.PushCamera(this); }
    internal override void BecameInactive() => Scene.PopCamera(this);
    internal override void EnabledChanged(bool nowEnabled) { if (nowEnabled) BecameActive(); else BecameInactive(); }
    internal override void Destroyed() { if (IsAttached) Scene.PopCamera(this); }
}
