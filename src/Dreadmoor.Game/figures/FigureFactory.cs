using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// The game's characters, built from primitives: the eight playable kids, Dreadmoor the teacher and the
/// armed men. Each figure stands on its root's origin facing +Z and carries an <see cref="Animator"/> and
/// a <see cref="FigurePose"/> that poses its limbs from the animator's parameters every frame.
/// </summary>
public static class FigureFactory
{
    public const int KidCount = 8;

    public static IReadOnlyList<string> KidNames { get; } = Array.ConvertAll(KidLooks.All, k => k.Name);

    /// <summary>What the selection panel shows for each kid, by index; kid 0 is free.</summary>
    public static IReadOnlyList<KidStat> KidStats => KidLooks.Stats;

    public static SceneObject Kid(Scene scene, SceneObject? parent, int index, string name) =>
        KidBuilder.Build(scene, parent, name, KidLooks.All[((index % KidCount) + KidCount) % KidCount]).root;

    public static SceneObject Teacher(Scene scene, SceneObject? parent, string name) =>
        AdultBuilder.Teacher(scene, parent, name).root;

    public static SceneObject Enemy(Scene scene, SceneObject? parent, string name) =>
        AdultBuilder.Enemy(scene, parent, name, boss: false).root;

    /// <summary>The boss of the armed levels: bigger, in a suit, gold pistol.</summary>
    public static SceneObject Boss(Scene scene, SceneObject? parent, string name) =>
        AdultBuilder.Enemy(scene, parent, name, boss: true).root;
}
