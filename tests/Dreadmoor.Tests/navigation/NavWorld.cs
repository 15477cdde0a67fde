using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Navigation;

/// <summary>A running scene to put walls, floors, doors and walkers in, stepped at 60 frames per second.</summary>
sealed class NavWorld
{
    public const float Frame = 1f / 60f;

    sealed class Empty : SceneDefinition
    {
        public override string Name => "NavTest";
        public override int BuildIndex => 0;
        public override IEnumerable<float> Build(Scene scene) { yield break; }
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public List<BoxCollider> Walls { get; } = new();

    public NavWorld()
    {
        Engine = new Engine(SettingsStore.InMemory()) { RethrowScriptErrors = true };
        Engine.Scenes.Register(new Empty());
        Engine.Scenes.LoadScene("NavTest");
        Scene = Engine.ActiveScene!;
    }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var o = Scene.Create(name, null, centre);
        o.Rotation = MathX.Euler(0, yaw, 0);
        return o.Add(new BoxCollider { size = size });
    }

    /// <summary>A wall 2.5 m high standing on the floor, from (x0, z0) to (x1, z1), axis-aligned.</summary>
    public BoxCollider Wall(float x0, float z0, float x1, float z1, float thickness = 0.2f)
    {
        var c = new Vector3((x0 + x1) / 2, 1.25f, (z0 + z1) / 2);
        var size = new Vector3(MathF.Max(MathF.Abs(x1 - x0), thickness), 2.5f, MathF.Max(MathF.Abs(z1 - z0), thickness));
        var w = Box("Wall", c, size);
        Walls.Add(w);
        return w;
    }

    public void Floor(float x0, float z0, float x1, float z1) =>
        Box("Floor", new Vector3((x0 + x1) / 2, -0.05f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.1f, z1 - z0));

    /// <summary>A closed square room: four walls around (x0, z0)..(x1, z1).</summary>
    public void Room(float x0, float z0, float x1, float z1)
    {
        Wall(x0, z0, x1, z0); Wall(x0, z1, x1, z1);
        Wall(x0, z0, x0, z1); Wall(x1, z0, x1, z1);
    }

    /// <summary>
    /// A 10 x 10 m room split at z = 0 by a wall whose only opening is a 1 m doorway at x 2..3.
    /// </summary>
    public static NavWorld DoorwayRoom()
    {
        var w = new NavWorld();
        w.Floor(-5, -5, 5, 5);
        w.Room(-5, -5, 5, 5);
        w.Wall(-5, 0, 2, 0);
        w.Wall(3, 0, 5, 0);
        return w;
    }

    /// <summary>Three by three rooms of 6 m with 1.2 m doorways in their inner walls, and a few crates.</summary>
    public static NavWorld Rooms()
    {
        var w = new NavWorld();
        w.Floor(0, 0, 18, 18);
        w.Room(0, 0, 18, 18);
        for (int k = 1; k < 3; k++)
        {
            float at = 6 * k;
            for (int r = 0; r < 3; r++)
            {
                float a = 6 * r, door = a + 1 + 1.5f * r;   // doorways at different places in each room
                w.Wall(at, a, at, door); w.Wall(at, door + 1.2f, at, a + 6);
                w.Wall(a, at, door, at); w.Wall(door + 1.2f, at, a + 6, at);
            }
        }
        var crate = w.Box("Crate", new Vector3(9, 0.5f, 9), new Vector3(1.5f, 1, 1.5f), 30);
        w.Walls.Add(crate);
        w.Walls.Add(w.Box("Table", new Vector3(14, 0.4f, 3.5f), new Vector3(2, 0.8f, 1)));
        return w;
    }

    public NavAgent Agent(Vector3 at, Action<NavAgent>? configure = null)
    {
        var o = Scene.Create("Walker", null, at);
        var a = new NavAgent();
        configure?.Invoke(a);
        return o.Add(a);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds * 60 - 1e-3f));

    /// <summary>Distance on the floor from <paramref name="p"/> to the nearest wall's outline (0 inside one).</summary>
    public float Clearance(Vector3 p)
    {
        float best = float.PositiveInfinity;
        foreach (var w in Walls)
        {
            var local = w.gameObject.InverseTransformPoint(p) - w.center;
            var h = w.size * 0.5f;
            var clamped = new Vector3(Math.Clamp(local.X, -h.X, h.X), local.Y, Math.Clamp(local.Z, -h.Z, h.Z));
            var back = w.gameObject.TransformPoint(clamped + w.center);
            best = MathF.Min(best, MathF.Sqrt((back.X - p.X) * (back.X - p.X) + (back.Z - p.Z) * (back.Z - p.Z)));
        }
        return best;
    }

    /// <summary>Distance on the floor from <paramref name="p"/> to one box's outline (0 inside it).</summary>
    public float ClearanceTo(BoxCollider box, Vector3 p)
    {
        var local = box.gameObject.InverseTransformPoint(p) - box.center;
        var h = box.size * 0.5f;
        var clamped = new Vector3(Math.Clamp(local.X, -h.X, h.X), local.Y, Math.Clamp(local.Z, -h.Z, h.Z));
        var back = box.gameObject.TransformPoint(clamped + box.center);
        return MathF.Sqrt((back.X - p.X) * (back.X - p.X) + (back.Z - p.Z) * (back.Z - p.Z));
    }

    /// <summary>Points every few centimetres along the legs of a path.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> path, float spacing = 0.05f)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float len = Vector3.Distance(path[i], path[i + 1]);
            int n = Math.Max(1, (int)(len / spacing));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(path[i], path[i + 1], k / (float)n);
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
