using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;

namespace Dreadmoor.Bench;

/// <summary>
/// Boxes dropped in a heap on a floor inside four walls, stepped as the game steps them (one fixed 50 Hz
/// physics step per frame, zones and contacts included): how the cost grows with the number of bodies.
/// Each iteration drops the heap afresh, so the frames measured are the falling, tumbling and settling.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class PhysicsBench
{
    sealed class Floor : SceneDefinition
    {
        public override string Name => "PhysicsBench";
        public override int BuildIndex => 0;
        public override IEnumerable<float> Build(Scene scene) { yield break; }
    }

    [Params(16, 64, 256)]
    public int Bodies;

    Engine engine = null!;
    readonly List<SceneObject> boxes = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(SettingsStore.InMemory());
        engine.Scenes.Register(new Floor());
        engine.Scenes.LoadScene("PhysicsBench");
        var scene = engine.ActiveScene!;
        Static(scene, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        for (int side = 0; side < 4; side++)
        {
            var dir = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var size = side < 2 ? new Vector3(1, 3, 12) : new Vector3(12, 3, 1);
            Static(scene, dir * 6.5f + new Vector3(0, 1.5f, 0), size);
        }
        for (int i = 0; i < Bodies; i++)
        {
            var o = scene.Create("Box" + i);
            o.Add(new BoxCollider { size = new Vector3(0.5f) });
            o.Add(new RigidBody { mass = 2f });
            boxes.Add(o);
        }
        Drop();
        engine.Step(1f / 50);
    }

    static void Static(Scene scene, Vector3 at, Vector3 size) => scene.Create("Wall", null, at).Add(new BoxCollider { size = size });

    /// <summary>A column of boxes over a square of the floor, a little apart, a little turned.</summary>
    void Drop()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Bodies / 4f));
        for (int i = 0; i < boxes.Count; i++)
        {
            int layer = i / (side * side), k = i % (side * side);
            var o = boxes[i];
            o.Position = new Vector3((k % side - side / 2f) * 0.62f, 0.4f + layer * 0.62f, (k / side - side / 2f) * 0.62f);
            o.Rotation = MathX.Euler(0, (i * 37) % 90, 0);
            var rb = o.Get<RigidBody>()!;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        frame = 0;
    }

    /// <summary>One game frame of the heap, dropped afresh every four seconds of play.</summary>
    [Benchmark]
    public void Frame()
    {
        if (++frame >= 200) Drop();
        engine.Step(1f / 50);
    }
}
