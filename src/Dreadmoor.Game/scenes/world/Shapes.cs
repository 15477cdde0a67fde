using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>Authoring short-hands for primitive-built geometry.</summary>
public static class Shapes
{
    /// <summary>A visible part: a primitive filling the unit cube, scaled to <paramref name="size"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Shape shape, Vector3 localCenter, Vector3 size, Material material)
    {
        var o = parent.Scene.Create(name, parent, localCenter);
        o.LocalScale = size;
        o.Add(new MeshRenderer { shape = shape, material = material });
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 localCenter, Vector3 size, Material material) =>
        Part(parent, name, Shape.Box, localCenter, size, material);

    /// <summary>A visible box that also blocks (a static collider of the same size).</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 localCenter, Vector3 size, Material material)
    {
        var o = Box(parent, name, localCenter, size, material);
        o.Add(new BoxCollider());
        return o;
    }

    /// <summary>An invisible blocking box in the parent's frame.</summary>
    public static BoxCollider Blocker(SceneObject o, Vector3 localCenter, Vector3 size) =>
        o.Add(new BoxCollider { center = localCenter, size = size });

    public static Light Lamp(SceneObject parent, string name, Vector3 localPos, Color color, float range, float intensity)
    {
        var o = parent.Scene.Create(name, parent, localPos);
        return o.Add(new Light { color = color, range = range, intensity = intensity });
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
