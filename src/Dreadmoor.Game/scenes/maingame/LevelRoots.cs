/*
 * Turns the level table into scene objects: one inactive root per level, and one route object per
 * level under a separate shared parent. Each root gets its children in a fixed order, start points
 * first, then goal markers, then empty groups. MainGameScene relies on this when it takes child 0
 * of level 3 as the place where the player first stands.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>The ten level roots over the shared world, each inactive until the level manager picks it.</summary>
public static class LevelRoots
{
    public static SceneObject[] Build(Scene scene, BuiltWorld world, SceneObject routes)
    {
        var roots = new SceneObject[10];
        foreach (var layout in LevelLayouts.All)
        {
            var root = scene.Create("Level" + layout.Level);
            root.SetActive(false);
            Point(root, "StartPoint", "StartPoint", world, layout.Start);
            Point(root, "NeighbourStartPoint", "NeighbourStartPoint", world, layout.TeacherStart);
            foreach (var (name, at) in layout.Destinations) Destination(root, name, world.At(at.col, at.row));
            foreach (var group in new[] { "Items", "Zones", "HidingPlaces", "Effects", "Story", "Extras" })
            {
                // Stops once the next child would land on the holder's index. If that index is 8,
                // level 3 has two points and two markers, takes Items, Zones, HidingPlaces and
                // Effects, and gets no Story or Extras. With more than six markers the count would
                // already be past the index and the holder would land too late.
                if (layout.Level is 3 or 4 && root.ChildCount == CallCutScene.HolderIndex) break;
                scene.Create(group, root);
            }
            // Levels 3 and 4 open on the scene held by their ninth child (level 3's also holds the countdown).
            if (layout.Level is 3 or 4)
            {
                while (root.ChildCount < CallCutScene.HolderIndex) scene.Create("Spare", root);
                var holder = scene.Create(layout.Level == 3 ? "PhoneCall" : "WakeUp", root);
                if (layout.Level == 3) holder.Add(new CallCutScene { timerValue = 121f });
            }
            roots[layout.Level - 1] = root;

            // Created even when the route is empty, so that route child i belongs to level i + 1
            // when MainGameScene loops over the ten; skipping one would shift those after it.
            var route = scene.Create("Route" + layout.Level, routes);
            for (int i = 0; i < layout.Route.Length; i++)
                scene.Create("Waypoint" + (i + 1), route, world.At(layout.Route[i].col, layout.Route[i].row));
        }
        return roots;
    }

    static void Point(SceneObject root, string name, string tag, BuiltWorld world, Spot spot)
    {
        var p = root.Scene.Create(name, root, world.At(spot.col, spot.row));
        p.tag = tag;
        p.LocalEulerAngles = new Vector3(0, spot.yaw, 0);
    }

    /// <summary>A goal marker: a glowing ring on the floor and a blue circle on the map.</summary>
    static void Destination(SceneObject root, string name, Vector3 at)
    {
        var d = root.Scene.Create(name, root, at);
        d.tag = "destination";
        d.Add(new MinimapItem { iconColor = new Color(0.2f, 0.55f, 1f), icon = MinimapIcon.Circle, iconSize = 1.4f });
        Part(d, "Ring", Shape.Cylinder, V(0, 0.03f, 0), V(1.2f, 0.04f, 1.2f), Palette.Marker);
        Lamp(d, "Glow", V(0, 0.8f, 0), new Color(0.3f, 0.55f, 1f), 3.5f, 0.9f);
    }
}
