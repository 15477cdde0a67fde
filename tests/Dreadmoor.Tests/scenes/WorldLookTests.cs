using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using static Dreadmoor.Tests.BatchFixture;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Scenes;

/// <summary>
/// The built gameplay scene with each of the ten levels switched in, as the renderer merges and lights it:
/// nothing near the ceiling of a room reads as a black slab beside the walls.
/// </summary>
public class WorldLookTests
{
    /// <summary>
    /// A face looking down may be darker than a wall standing at the same place, as an underside is, but not
    /// black beside it: at least this share of the wall's light (about a quarter of its brightness on screen).
    /// </summary>
    const float UndersideShare = 1f / 16f;

    [Fact]
    public void Every_face_looking_down_near_a_ceiling_takes_a_share_of_the_light_of_the_walls_beside_it()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var mgr = game.Script<ScriptManager>();
        var plan = MainGameScene.Plan;
        var env = game.Scene.Environment;
        var ambient = new Vector3(env.ambient.r * env.ambient.r, env.ambient.g * env.ambient.g, env.ambient.b * env.ambient.b) * SceneRenderer.AmbientGain;
        var cam = mgr.fpsCam!.GetChild(0).Get<Camera>()!;
        var failures = new List<string>();
        int looked = 0;
        for (int level = 1; level <= 10; level++)
        {
            for (int i = 0; i < mgr.levels.Length; i++) mgr.levels[i].SetActive(i == level - 1);
            var up = new Uploads();
            var batches = new StaticBatches(up, id => Units[id]);
            var list = new DrawList(batches);
            // Long enough for every mesh and lamp to count as still and every patch to be built with its lamps.
            int rebuilds = -1, quiet = 0;
            for (int f = 0; f < 2000 && quiet < 10; f++)
            {
                list.Collect(game.Scene, game.Engine.PersistentScene, cam, 16 / 9f);
                if (f > StaticBatches.StillFrames * 2 && batches.Rebuilds == rebuilds) quiet++; else quiet = 0;
                rebuilds = batches.Rebuilds;
            }
            var lamps = list.Lights.SteadyLights.ToArray();
            var moon = list.Lights.Moon;
            Vector3 Sky(Vector3 n) => ambient * LitShader.SkyShare(n.Y) + (moon is { } m ? m.Color * MathF.Max(Vector3.Dot(n, -m.Direction), 0) : Vector3.Zero);
            foreach (var g in up.Live.Values)
                for (int v = 0; v < g.VertexCount; v++)
                {
                    var p = g.Positions[v];
                    var n = g.Normals[v];
                    if (n.Y > -0.9f || p.Y < 2f || p.Y > WorldBuilder.CeilingHeight + 0.01f) continue;
                    var (col, row) = plan.CellOf(WorldSpace.ToRaylib(p));
                    if (!FloorPlan.IsIndoorFloor(plan.FloorAt(col, row))) continue;
                    looked++;
                    float shown = Luma(Sky(n) + new Vector3(g.Light[v].X, g.Light[v].Y, g.Light[v].Z));
                    float wall = 0;
                    foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                        wall = MathF.Max(wall, Luma(Sky(side) + LightBake.At(p, side, lamps)));
                    if (shown < UndersideShare * wall)
                        failures.Add($"level {level}: {WorldSpace.ToRaylib(p)} (cell {col},{row}) takes {shown / wall:P1} of the wall's light");
                }
        }
        Assert.True(looked > 1000, $"only {looked} vertices looked at");
        Assert.True(failures.Count == 0, $"{failures.Count} dark undersides, e.g.\n{string.Join("\n", failures.Take(12))}");
    }

    [Fact]
    public void No_piece_of_any_level_reaches_through_a_wall_from_one_room_into_another_and_ceilings_hang_at_the_ceiling()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var plan = MainGameScene.Plan;
        var rooms = RoomMap.Of(plan);
        var through = new List<string>();
        foreach (var o in game.Scene.AllObjects())
        {
            if (o.Get<MeshRenderer>() is not { shape: Shape.Box or Shape.Plane }) continue;
            var (min, max) = Bounds(o.WorldMatrix);
            string path = o.name;
            for (var p = o.Parent; p != null; p = p.Parent) path = p.name + "/" + path;
            if (o.name == "Ceiling")
            {
                Assert.True(MathF.Abs(min.Y - WorldBuilder.CeilingHeight) < 1e-3f, $"{path} hangs at {min.Y:0.00} m, the ceiling is at {WorldBuilder.CeilingHeight} m");
                continue;
            }
            // Walls, door heads and floors belong to the rooms on both sides of them.
            if (path.Contains("/Geometry/") || o.Parent?.name == "Lintel" || o.name == "Lintel") continue;
            // A hair in from each side, so a piece standing against a wall is not counted in the wall.
            min += new Vector3(0.02f); max -= new Vector3(0.02f);
            var seen = new HashSet<string>();
            for (float x = min.X; x <= max.X + 0.25f; x += 0.25f)
                for (float z = min.Z; z <= max.Z + 0.25f; z += 0.25f)
                {
                    var (c, r) = plan.CellOf(new Vector3(MathF.Min(x, max.X), 0, MathF.Min(z, max.Z)));
                    if (rooms.At(c, r) is { } room) seen.Add(room);
                }
            if (seen.Count > 1) through.Add($"{path} from {min} to {max} is in {string.Join(" and ", seen)}");
        }
        Assert.True(through.Count == 0, string.Join("\n", through.Take(10)));
    }

    static (Vector3 min, Vector3 max) Bounds(in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var w = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    static float Luma(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
}
