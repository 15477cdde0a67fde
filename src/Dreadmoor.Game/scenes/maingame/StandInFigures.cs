/*
 * Builds a simple figure from two boxes and a sphere under one root that carries an Animator. Kid
 * and Teacher only choose height and materials; Figure does the building.
 */
using Dreadmoor.Platform;
using static Dreadmoor.Game.Shapes;

namespace Dreadmoor.Game;

/// <summary>Plain box figures used until the posed character figures are in.</summary>
internal static class StandInFigures
{
    static readonly Color[] Shirts =
    [
        new(0.7f, 0.15f, 0.15f), new(0.15f, 0.35f, 0.7f), new(0.2f, 0.55f, 0.25f), new(0.75f, 0.6f, 0.15f),
        new(0.5f, 0.2f, 0.6f), new(0.1f, 0.55f, 0.6f), new(0.85f, 0.45f, 0.1f), new(0.4f, 0.4f, 0.42f),
    ];

    /// <summary>
    /// The remainder wraps the shirts, so index 8 wears the first one again; a negative index would
    /// throw.
    /// </summary>
    public static SceneObject Kid(Scene scene, SceneObject? parent, int index, string name) =>
        Figure(scene, parent, name, 1.3f, new Material("shirt", Shirts[index % Shirts.Length]), new Material("skin", new Color(0.85f, 0.65f, 0.5f)));

    public static SceneObject Teacher(Scene scene, SceneObject? parent, string name) =>
        Figure(scene, parent, name, 1.95f, new Material("dress", new Color(0.08f, 0.06f, 0.08f)), new Material("pale", new Color(0.8f, 0.78f, 0.72f)));

    static SceneObject Figure(Scene scene, SceneObject? parent, string name, float height, Material body, Material skin)
    {
        var root = scene.Create(name, parent);
        root.Add<Animator>();
        // The measurements below are drawn for a height of 1.8 and scaled by k: a kid of 1.3 gets
        // about 0.72, which puts the torso's centre at 0.87 instead of 1.2.
        float k = height / 1.8f;
        Box(root, "Legs", V(0, 0.45f * k, 0), V(0.35f * k, 0.9f * k, 0.22f * k), body);
        Box(root, "Torso", V(0, 1.2f * k, 0), V(0.45f * k, 0.6f * k, 0.25f * k), body);
        Part(root, "Head", Shape.Sphere, V(0, 1.62f * k, 0), V(0.28f * k, 0.3f * k, 0.28f * k), skin);
        return root;
    }
}
