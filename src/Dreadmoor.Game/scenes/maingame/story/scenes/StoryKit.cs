using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Authoring short-hands for one level's story scene, built on the object where the level's chain
/// hands over to it (under the level root's "Story" group). Positions are in world space.
/// </summary>
public sealed class StoryKit
{
    public StoryKit(GameSceneParts parts, int level, string stageName)
    {
        Parts = parts;
        Level = level;
        Root = parts.Levels[level - 1];
        Stage = Root.FindDeep(stageName) ?? throw new KeyNotFoundException($"level {level} has no scene start '{stageName}'");
        // This scene is built now: the marker that told the bot the chain stops here goes at the first frame.
        Stage.Get<SceneStart>()?.DestroySelf();
    }

    /// <summary>A further scene of the level that the chain does not start itself: a new hidden object beside the others.</summary>
    public static StoryKit Following(GameSceneParts parts, int level, string stageName)
    {
        var root = parts.Levels[level - 1];
        var story = root.Child("Story") ?? parts.Scene.Create("Story", root);
        parts.Scene.Create(stageName, story).SetActive(false);
        return new StoryKit(parts, level, stageName);
    }

    public GameSceneParts Parts { get; }
    public int Level { get; }
    public SceneObject Root { get; }
    /// <summary>The object the chain shows to start the scene; the scene's things hang under it.</summary>
    public SceneObject Stage { get; }
    public Scene Scene => Parts.Scene;
    public BuiltWorld World => Parts.World;
    public ScriptManager Manager => Parts.Manager;

    public Vector3 At(int col, int row) => World.At(col, row);

    /// <summary>An empty holder under the stage (or under <paramref name="parent"/>), at a world position.</summary>
    public SceneObject Holder(string name, Vector3 at, float yaw = 0f, SceneObject? parent = null)
    {
        var o = Scene.Create(name, parent ?? Stage);
        o.Position = at;
        o.Rotation = MathX.Euler(0, yaw, 0);
        return o;
    }

    /// <summary>Dreadmoor's figure for the scene, with her voice and legs that follow how she moves.</summary>
    public SceneObject Teacher(string name, Vector3 at, float yaw, string voice)
    {
        var t = FigureFactory.Teacher(Scene, Stage, name);
        t.Position = at;
        t.Rotation = MathX.Euler(0, yaw, 0);
        t.Add(new AudioSource { clip = Sounds.Get(voice), volume = 0.9f });
        t.Add(new GaitFromMotion());
        return t;
    }

    /// <summary>One figure per kid, all hidden; the scene shows the chosen one.</summary>
    public SceneObject?[] Kids(string name, Vector3 at, float yaw, Action<SceneObject>? each = null)
    {
        var kids = new SceneObject?[FigureFactory.KidCount];
        for (int i = 0; i < kids.Length; i++)
        {
            var kid = FigureFactory.Kid(Scene, Stage, i, name + i);
            kid.Position = at;
            kid.Rotation = MathX.Euler(0, yaw, 0);
            kid.SetActive(false);
            each?.Invoke(kid);
            kids[i] = kid;
        }
        return kids;
    }

    /// <summary>A waypoint chain under a hidden group: small zones tagged "target" the walker passes through.</summary>
    public (SceneObject group, List<SceneObject> points) Waypoints(string name, params Vector3[] at)
    {
        var group = Scene.Create(name, Stage);
        group.SetActive(false);
        var points = new List<SceneObject>();
        for (int i = 0; i < at.Length; i++)
        {
            var wp = Scene.Create(name + "Point" + (i + 1), group);
            wp.Position = at[i];
            wp.tag = FollowList.WaypointTag;
            wp.layer = Layers.IgnoreRaycast;
            wp.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.5f, 1.8f, 0.5f) });
            points.Add(wp);
        }
        return (group, points);
    }

    /// <summary>
    /// Makes a figure a walker of the chain, switched off until the scene starts it: a body the waypoints
    /// feel (no obstacle to anyone's sight), one pass, at a walking pace.
    /// </summary>
    public FollowList Walker(SceneObject figure, List<SceneObject> chain, float speed)
    {
        figure.layer = Layers.IgnoreRaycast;
        figure.Add(new CapsuleCollider { radius = 0.25f, height = 1.7f, center = new Vector3(0, 0.85f, 0) });
        return figure.Add(new FollowList
        {
            enabled = false, Targets = chain, speed = speed, _walkType = WalkType.Once, sc = Manager,
        });
    }

    /// <summary>The scene's camera: the first of the viewpoints that nothing blocks, looking at the focus.</summary>
    public SceneObject Camera(string name, Vector3 focus, params Vector3[] viewpoints)
    {
        var cam = Scene.Create(name, Stage);
        cam.Position = viewpoints[0];
        cam.LookAt(focus);
        cam.Add(new Platform.Camera { fieldOfView = 52f, farClipPlane = 60f });
        var frame = cam.Add(new StageCamera { focus = Stage.InverseTransformPoint(focus) });
        foreach (var v in viewpoints) frame.viewpoints.Add(Stage.InverseTransformPoint(v));
        return cam;
    }

    /// <summary>A warm light over the scene so the figures read.</summary>
    public Light Light(string name, Vector3 at, Color color, float range = 7f, float intensity = 1.1f) =>
        Lamp(Stage, name, Stage.InverseTransformPoint(at), color, range, intensity);

    /// <summary>Stars circling over a dizzy head, hidden until the scene shows them.</summary>
    public SceneObject Stars(string name, SceneObject parent, Vector3 localAt)
    {
        var ring = Scene.Create(name, parent, localAt);
        var star = new Material("dizzy star", new Color(1f, 0.9f, 0.3f)) { emission = new Color(0.9f, 0.75f, 0.2f) };
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            Part(ring, "Star" + i, Shape.Sphere, V(MathF.Cos(a) * 0.2f, 0.02f * (i % 2), MathF.Sin(a) * 0.2f), V(0.05f, 0.05f, 0.05f), star);
        }
        ring.Add(new Spin());
        ring.SetActive(false);
        return ring;
    }

    /// <summary>A puff of little spheres that flies apart once when shown.</summary>
    public SceneObject Puff(string name, Vector3 at, Material look, int count, float size, float spread, float fall = 0f, float seconds = 0.9f)
    {
        var puff = Holder(name, at);
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.399963f, y = 1f - 2f * (i + 0.5f) / count, r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            Part(puff, "Bit" + i, Shape.Sphere, V(MathF.Cos(a) * r, y * 0.6f + 0.3f, MathF.Sin(a) * r) * 0.12f, V(size, size, size), look);
        }
        puff.Add(new Burst { spread = spread, fall = fall, seconds = seconds });
        puff.SetActive(false);
        return puff;
    }

    /// <summary>Seconds into a kid's cheer: the leap for joy, its landing, the stunt and its end.</summary>
    public const float LeapAt = 0.7f, LandAt = 1.2f, StuntAt = 2.4f, StuntEndAt = 3.6f, LeapHeight = 0.35f;

    /// <summary>
    /// The scene's kids watch <paramref name="watch"/> (their heads turned to it) until they cheer: then the
    /// hold lets go (<see cref="IK_Snap1.EndingCelebration"/>), the kid leaps for joy and eases back down to
    /// where it stood (the fly pose's end), and finishes with a stunt (stunt 1, 2 or 3). Call
    /// <see cref="Cheer"/> at the scene's moment.
    /// </summary>
    public static void Watching(SceneObject?[] kids, SceneObject watch, int stunt)
    {
        foreach (var kid in kids)
        {
            if (kid == null) continue;
            var ik = kid.Add(new IK_Snap1 { useIK = true, headLookat = true, lookat_transform = watch });
            string bool_ = stunt switch { 2 => "stunts2", 3 => "stunts3", _ => "stunts" };
            Action end = stunt switch { 2 => ik.EndAnimation_Stunt_2, 3 => ik.EndAnimation_Stunt_3, _ => ik.EndAnimation_Stunt };
            var a = kid.Get<Animator>()!;
            kid.Add(new ClipEvents { state = "cele", stopWhenOff = false })
                .At(LeapAt, "leap", () => { a.SetBool("fly", true); kid.LocalPosition += new Vector3(0, LeapHeight, 0); })
                .At(LandAt, "land", () => { ik.FlyPose_Deactive(); ik.EndAnimationFlyPose(); })
                .At(StuntAt, bool_, () => a.SetBool(bool_, true))
                .At(StuntEndAt, "stunt done", end);
        }
    }

    /// <summary>The kids' cheer: up from the crouch, into the celebration.</summary>
    public static void Cheer(SceneObject?[] kids)
    {
        foreach (var kid in kids)
        {
            if (kid == null) continue;
            kid.Get<Animator>()!.SetBool("crouch", false);
            if (kid.Get<IK_Snap1>() is { } ik) ik.EndingCelebration("cele");
            else kid.Get<Animator>()!.SetBool("cele", true);
        }
    }
}
