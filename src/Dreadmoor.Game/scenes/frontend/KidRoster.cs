using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// The eight playable kids as the selection panel shows them: names, ratings, prices and their figures.
/// The figures are the plain stand-ins until the posed character figures are in.
/// </summary>
public static class KidRoster
{
    public const int Count = 8;

    public static readonly string[] Names = ["Milo", "Ayla", "Theo", "Rosa", "Nico", "Suki", "Jonah", "Freya"];

    /// <summary>Speed, stealth and stamina from 1 to 5, and the price in coins (kid 0 is free).</summary>
    public static readonly (int speed, int stealth, int stamina, int price)[] Stats =
    [
        (3, 3, 3, 0), (4, 3, 2, 1000), (3, 2, 5, 2500), (2, 5, 3, 5000),
        (3, 4, 4, 8000), (4, 5, 3, 12000), (5, 3, 5, 18000), (5, 5, 4, 25000),
    ];

    public static SceneObject Figure(Scene scene, SceneObject parent, int index, string name) =>
        StandInFigures.Kid(scene, parent, index, name);
}
