using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// Behind the main menu, Dreadmoor walks her rounds of the schoolyard: along the front of the school, down
/// to the gate where she stands and looks out at the lane ("Waypoint 5"), a pause by the east railings
/// ("Waypoint 6") on her way to the corner, then round again.
/// </summary>
public static class YardWalker
{
    /// <summary>The yard's path, west to east; 6 lies on the way from 5 (the gate) to 8 (the corner), 7 is the far corner she cuts.</summary>
    static readonly Vector3[] Path =
    [
        new(-6.5f, 0, 10.6f), new(-3.5f, 0, 10.9f), new(-0.8f, 0, 10.3f), new(1.6f, 0, 9.4f),
        new(0.9f, 0, 8.7f), new(4.1f, 0, 9.6f), new(7.6f, 0, 8.8f), new(7.3f, 0, 10.5f),
    ];

    public static SceneObject Build(Scene scene)
    {
        var path = scene.Create("YardPath");
        for (int i = 0; i < Path.Length; i++)
        {
            var wp = scene.Create("Waypoint " + (i + 1), path, Path[i]);
            wp.layer = Layers.IgnoreRaycast;
            wp.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.5f, 1.8f, 0.5f) });
        }
        var teacher = FigureFactory.Teacher(scene, null, "YardTeacher");
        teacher.Position = Path[0];
        teacher.layer = Layers.IgnoreRaycast;
        teacher.Add(new CapsuleCollider { radius = 0.25f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        teacher.Add(new PathMover { path = path, speed = 1.1f, currentPoint = 1 });
        teacher.Add(new LoadingNeighbourWalk { path = path });
        return teacher;
    }
}
