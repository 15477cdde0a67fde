/*
 * Builds the test level out of box colliders alone. CreateEngine loads an empty scene, then Build
 * adds the geometry through Wall and Box, so the level is complete before a caller bakes a grid
 * from it. A seeded generator keeps the layout the same between runs.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Bench;

/// <summary>
/// A 60 x 60 m floor of six by six rooms, 10 m each, joined by 1.2 m doorways placed differently in every
/// wall, with a few crates and tables in each room: about the size and clutter of the school.
/// </summary>
static class NavBenchLevel
{
    sealed class Empty : SceneDefinition
    {
        public override string Name => "NavBench";
        public override int BuildIndex => 0;
        public override IEnumerable<float> Build(Scene scene) { yield break; }
    }

    public const float Size = 60f;
    /// <summary>Inside the closed store room.</summary>
    public static readonly Vector3 WalledOff = new(46, 0, 47.5f);

    public static Engine CreateEngine(out Scene scene)
    {
        var engine = new Engine(SettingsStore.InMemory());
        engine.Scenes.Register(new Empty());
        engine.Scenes.LoadScene("NavBench");
        scene = engine.ActiveScene!;
        Build(scene);
        return engine;
    }

    static void Box(Scene scene, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var o = scene.Create("Box", null, centre);
        o.Rotation = MathX.Euler(0, yaw, 0);
        o.Add(new BoxCollider { size = size });
    }

    /// <summary>
    /// Takes the two ends of a wall along x or z; the axis without length gets 0.2 m of thickness.
    /// From (0, 0) to (60, 0) the box is 60 x 2.5 x 0.2, centred at (30, 1.25, 0).
    /// </summary>
    static void Wall(Scene scene, float x0, float z0, float x1, float z1) =>
        Box(scene, new Vector3((x0 + x1) / 2, 1.25f, (z0 + z1) / 2),
            new Vector3(MathF.Max(MathF.Abs(x1 - x0), 0.2f), 2.5f, MathF.Max(MathF.Abs(z1 - z0), 0.2f)));

    static void Build(Scene scene)
    {
        // The draws form one sequence, so adding, removing or reordering one shifts whatever is
        // placed after it.
        var rng = new Random(11);
        Box(scene, new Vector3(Size / 2, -0.05f, Size / 2), new Vector3(Size, 0.1f, Size));
        Wall(scene, 0, 0, Size, 0); Wall(scene, 0, Size, Size, Size);
        Wall(scene, 0, 0, 0, Size); Wall(scene, Size, 0, Size, Size);
        const float room = 10f, door = 1.2f;
        for (int k = 1; k < 6; k++)
        {
            float at = k * room;
            for (int r = 0; r < 6; r++)
            {
                float a = r * room;
                // The gap starts 1 to 7.8 m along the 10 m side and so ends by 9 m, leaving at
                // least 1 m of wall at either end.
                float d1 = a + 1 + rng.NextSingle() * (room - door - 2);
                Wall(scene, at, a, at, d1); Wall(scene, at, d1 + door, at, a + room);
                float d2 = a + 1 + rng.NextSingle() * (room - door - 2);
                Wall(scene, a, at, d2, at); Wall(scene, d2 + door, at, a + room, at);
            }
        }
        // A closed store room nobody can walk into.
        Wall(scene, 44, 46, 48, 46); Wall(scene, 44, 49, 48, 49); Wall(scene, 44, 46, 44, 49); Wall(scene, 48, 46, 48, 49);
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
                for (int n = 0; n < 4; n++)
                {
                    // Centres lie 2 to 8 m into the room and a box reaches under 1.3 m from its
                    // centre, so clutter stays clear of the walls between rooms, though boxes may
                    // overlap.
                    var c = new Vector3(i * room + 2 + rng.NextSingle() * 6, 0.5f, j * room + 2 + rng.NextSingle() * 6);
                    Box(scene, c, new Vector3(0.6f + rng.NextSingle() * 1.4f, 1, 0.6f + rng.NextSingle()), rng.NextSingle() * 90);
                }
    }
}
