/*
 * Builds objects and materials for test scenes in single calls.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop.Dev;

/// <summary>Short-hands for the host's own test scenes.</summary>
internal static class DevBuild
{
    /// <summary>
    /// The size becomes the object's local scale, and the rotation is left alone when euler is
    /// null. The object is returned so that callers can add more to it.
    /// </summary>
    public static SceneObject Solid(Scene s, SceneObject? parent, string name, Vector3 pos, Vector3 size, Material mat,
        Shape shape = Shape.Box, bool collider = true, Vector3? euler = null)
    {
        var o = s.Create(name, parent, pos);
        o.LocalScale = size;
        if (euler is { } e) o.LocalEulerAngles = e;
        o.Add(new MeshRenderer { shape = shape, material = mat });
        // Only boxes get a collider: any other shape goes without, even when collider is true.
        if (collider && shape == Shape.Box) o.Add(new BoxCollider());
        return o;
    }

    public static Material Mat(string name, float r, float g, float b, string? texture = null, float tiling = 1f) =>
        new(name, new Color(r, g, b), texture) { tiling = tiling };

    public static Material Glow(string name, Color color, Color emission) => new(name, color) { emission = emission };
}
