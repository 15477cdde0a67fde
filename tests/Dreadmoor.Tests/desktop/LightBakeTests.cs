using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;
using static Dreadmoor.Tests.BatchFixture;

namespace Dreadmoor.Tests.Desktop;

/// <summary>Steady lamps baked into still geometry: where their light lands, and when it is baked again.</summary>
public class LightBakeTests
{
    /// <summary>A 12 x 12 m floor with a lamp hanging 2.5 m over a point off its centre.</summary>
    static (BatchGeometry floor, LightItem lamp) Floor(Vector3 lampAt)
    {
        var lamp = new LightItem { Position = WorldSpace.ToRaylib(lampAt), Color = new Vector3(1f, 0.8f, 0.6f), Range = 8f, Type = LightType.Point };
        var world = Matrix4x4.CreateScale(12f, 0.2f, 12f) * Matrix4x4.CreateTranslation(0, -0.1f, 0);
        var g = new BatchGeometry();
        g.Add(Units[MeshIds.Box], world, new Material("floor", Color.white), default, [lamp], Shape.Box);
        return (g, lamp);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.3f, -3.1f)]
    [InlineData(5.5f, 5.5f)]   // near a corner: the pool runs off the floor's edge
    public void The_pool_under_a_lamp_keeps_its_shape_when_interpolated_between_the_cut_vertices(float x, float z)
    {
        var (g, lamp) = Floor(new Vector3(x, 2.5f, z));
        // The top face's triangles; a point inside each is lit by interpolation, and should be close to the exact light.
        float peak = LightBake.At(WorldSpace.ToRaylib(new Vector3(x, 0, z)), Vector3.UnitY, [lamp]).X;
        float worst = 0;
        var rng = new Random(5);
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            int a = g.Indices[i], b = g.Indices[i + 1], c = g.Indices[i + 2];
            if (g.Normals[a].Y < 0.99f) continue;
            for (int k = 0; k < 4; k++)
            {
                float u = rng.NextSingle(), v = rng.NextSingle();
                if (u + v > 1) { u = 1 - u; v = 1 - v; }
                var p = g.Positions[a] + u * (g.Positions[b] - g.Positions[a]) + v * (g.Positions[c] - g.Positions[a]);
                var shown = g.Light[a] + u * (g.Light[b] - g.Light[a]) + v * (g.Light[c] - g.Light[a]);
                float exact = LightBake.At(p, Vector3.UnitY, [lamp]).X;
                worst = MathF.Max(worst, MathF.Abs(shown.X - exact));
            }
        }
        Assert.True(worst < 0.12f * peak, $"interpolated light is off by {worst / peak:P0} of the pool's peak");
        // And the grid is not simply fine everywhere: a 12 m floor stays well under a vertex per 10 cm.
        Assert.InRange(g.VertexCount, 40, 4000);
    }

    [Fact]
    public void A_face_with_the_lamp_behind_it_stays_whole_and_dark()
    {
        var (g, _) = Floor(new Vector3(1, 2.5f, 1));
        int under = 0;
        for (int i = 0; i < g.VertexCount; i++)
        {
            if (g.Normals[i].Y > -0.99f) continue;
            under++;
            Assert.Equal(Vector4.Zero, g.Light[i]);
        }
        Assert.Equal(4, under);
    }

    [Fact]
    public void Faces_of_a_cut_box_meet_along_their_edges_at_the_same_vertices()
    {
        // A wall with a lamp in front of both of its sides' corners: every face is cut.
        var lamps = new[]
        {
            new LightItem { Position = WorldSpace.ToRaylib(new Vector3(1.2f, 2.4f, 0.9f)), Color = Vector3.One, Range = 7f },
            new LightItem { Position = WorldSpace.ToRaylib(new Vector3(-2.5f, -0.6f, -0.8f)), Color = Vector3.One, Range = 7f },
        };
        var world = Matrix4x4.CreateScale(6f, 3f, 0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0, 0) * Matrix4x4.CreateTranslation(0, 1.5f, 0);
        var g = new BatchGeometry();
        g.Add(Units[MeshIds.Box], world, new Material("wall", Color.white), default, lamps, Shape.Box);

        // Vertices grouped by face normal; a vertex on a box edge belongs to two faces and must be in both.
        var faces = new Dictionary<(int, int, int), HashSet<(int, int, int)>>();
        static (int, int, int) Key(Vector3 v, float k) => ((int)MathF.Round(v.X * k), (int)MathF.Round(v.Y * k), (int)MathF.Round(v.Z * k));
        for (int i = 0; i < g.VertexCount; i++)
        {
            var n = Key(g.Normals[i], 10);
            if (!faces.TryGetValue(n, out var set)) faces[n] = set = new();
            set.Add(Key(g.Positions[i], 1000));
        }
        Assert.Equal(6, faces.Count);
        var all = faces.Values.ToList();
        foreach (var a in all)
            foreach (var b in all)
            {
                if (ReferenceEquals(a, b)) continue;
                var shared = a.Intersect(b).Count();
                if (shared == 0) continue;
                // Faces meeting along an edge share every cut on it, so more than the two corners when cut.
                var edgeA = a.Where(p => Near(p, b)).Count();
                Assert.Equal(edgeA, shared);
            }
        static bool Near((int, int, int) p, HashSet<(int, int, int)> face) =>
            face.Any(q => Math.Abs(q.Item1 - p.Item1) <= 1 && Math.Abs(q.Item2 - p.Item2) <= 1 && Math.Abs(q.Item3 - p.Item3) <= 1);
    }

    /// <summary>A wall in front of the camera, a lamp over it, and whatever else a test adds.</summary>
    static (Engine engine, Camera cam, Light lamp) Room()
    {
        Camera? cam = null;
        Light? lamp = null;
        var engine = TestScene.Run(scene =>
        {
            cam = scene.Create("Eye").Add(new Camera());
            var wall = scene.Create("Wall", null, new Vector3(0, 1.5f, 5));
            wall.LocalScale = new Vector3(4, 3, 0.2f);
            wall.Add(new MeshRenderer { material = new Material("wall", Color.white) });
            lamp = scene.Create("Lamp", null, new Vector3(0, 2.5f, 4)).Add(new Light { range = 6 });
        });
        return (engine, cam!, lamp!);
    }

    static BatchGeometry OnlyBatch(Uploads up) => Assert.Single(up.Live).Value;

    [Fact]
    public void A_steady_lamp_is_baked_in_and_not_lit_again_per_pixel_a_moving_one_is()
    {
        var (engine, cam, lamp) = Room();
        var up = new Uploads();
        var list = new DrawList(new StaticBatches(up, id => Units[id]));
        void Frame() => list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        for (int i = 0; i < StaticBatches.StillFrames + 3; i++) Frame();

        var batch = Assert.Single(list.Opaque.ToArray());
        Assert.True(batch.Batch >= 0);
        Assert.True(OnlyBatch(up).Light.Max(l => l.X) > 0.1f, "the lamp's light is in the wall's vertices");
        Span<int> chosen = stackalloc int[LightPool.MaxPerDraw];
        Assert.Equal(0, list.Lights.Touching(batch.Min, batch.Max, chosen, batch.Baked));

        // Once it moves it is lit per pixel for good, and the wall is baked again without it.
        lamp.gameObject.Position += new Vector3(0.3f, 0, 0);
        Frame(); Frame();
        batch = list.Opaque[0];
        Assert.Equal(1, list.Lights.Touching(batch.Min, batch.Max, chosen, batch.Baked));
        Assert.Equal(0f, OnlyBatch(up).Light.Max(l => l.X));
        for (int i = 0; i < StaticBatches.StillFrames * 3; i++) Frame();
        Assert.Empty(list.Lights.SteadyLights);
        Assert.Equal(0f, OnlyBatch(up).Light.Max(l => l.X));
        batch = list.Opaque[0];
        Assert.Empty(batch.Baked!);
        Assert.Equal(1, list.Lights.Touching(batch.Min, batch.Max, chosen, batch.Baked));
    }

    [Fact]
    public void A_steady_lamp_switched_off_leaves_the_bake_and_comes_back_with_it()
    {
        var (engine, cam, lamp) = Room();
        var up = new Uploads();
        var list = new DrawList(new StaticBatches(up, id => Units[id]));
        void Frame() => list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        for (int i = 0; i < StaticBatches.StillFrames + 3; i++) Frame();
        float lit = OnlyBatch(up).Light.Max(l => l.X);
        Assert.True(lit > 0.1f);

        lamp.gameObject.SetActive(false);
        Frame(); Frame();
        Assert.Equal(0f, OnlyBatch(up).Light.Max(l => l.X));
        lamp.gameObject.SetActive(true);
        Frame(); Frame();
        Assert.Equal(lit, OnlyBatch(up).Light.Max(l => l.X));
        Assert.Single(list.Lights.SteadyLights);   // still steady: only switched, never moved
    }

    [Fact]
    public void A_lamp_that_keeps_changing_is_never_baked()
    {
        var (engine, cam, lamp) = Room();
        var up = new Uploads();
        var list = new DrawList(new StaticBatches(up, id => Units[id]));
        for (int i = 0; i < StaticBatches.StillFrames * 4; i++)
        {
            lamp.intensity = 1f + 0.1f * (i % 7);   // a flicker
            list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        }
        Assert.Empty(list.Lights.SteadyLights);
        Assert.Equal(0f, OnlyBatch(up).Light.Max(l => l.X));
    }
}
