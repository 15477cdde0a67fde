/*
 * Builds two kinds of small set out of figures, a lamp and a camera, under a root object that is
 * handed back switched off, so nothing shows until other code activates it. Both make eight kids,
 * stacked on one spot and hidden, and one has to be switched on for a kid to be seen. The tableau
 * comes back as a record of its root, kids and teacher. A failure scene returns its root and,
 * through the out parameter, the script that holds its kids and, with the alarm, the sleeper and
 * the clock.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>The staged scenes of the gameplay scene: the closing tableau and the failure cut scenes.</summary>
public static class Stagings
{
    /// <summary>Far from the playable world, so nothing of the level shows behind them.</summary>
    static readonly Vector3 TableauAt = new(200, 0, 40);

    public sealed record Tableau(SceneObject Root, SceneObject[] Kids, SceneObject Teacher);

    /// <summary>The closing tableau: a foggy lane at night, the kid ahead and Dreadmoor behind.</summary>
    public static Tableau BuildTableau(Scene scene)
    {
        var root = scene.Create("EndingTableau", null, TableauAt);
        root.SetActive(false);
        // Centres at y -0.1 with a height of 0.2 put the tops at y 0, where the figures stand. The
        // lane spans x -4 to 4 and the verges begin there (7 - 6 / 2 = 4), so a new lane width
        // means moving both verges.
        SolidBox(root, "Lane", V(0, -0.1f, 0), V(8, 0.2f, 40), Palette.Road);
        SolidBox(root, "Verge", V(-7, -0.1f, 0), V(6, 0.2f, 40), Palette.Grass);
        SolidBox(root, "Verge", V(7, -0.1f, 0), V(6, 0.2f, 40), Palette.Grass);
        for (int i = 0; i < 4; i++)
        {
            Props.Build(root, "tree", V(-6, 0, -12 + i * 8), 0, "TableauTree");
            Props.Build(root, "streetlamp", V(4.5f, 0, -10 + i * 8), 0, "TableauLamp");
        }
        var kids = new SceneObject[8];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = FigureFactory.Kid(scene, root, i, "TableauKid" + i);
            kids[i].LocalPosition = V(0.6f, 0, 2f);
            kids[i].SetActive(false);
        }
        var teacher = FigureFactory.Teacher(scene, root, "TableauTeacher");
        teacher.LocalPosition = V(-0.8f, 0, -2.5f);
        var cam = scene.Create("TableauCamera", root, V(3.2f, 1.7f, 7f));
        // LookAt takes a world point, hence the added TableauAt, while the camera's own position
        // above is local to the root.
        cam.LookAt(TableauAt + V(0, 1f, 0));
        cam.Add(new Camera { fieldOfView = 55f, farClipPlane = 80f });
        Lamp(root, "Moon", V(-10, 20, 10), new Color(0.45f, 0.5f, 0.7f), 60f, 0.5f);
        return new Tableau(root, kids, teacher);
    }

    /// <summary>A failure cut scene, staged where the teacher stands; switched on by a catch or the countdown.</summary>
    public static SceneObject BuildFailScene(Scene scene, string name, string caption, bool withAlarm, out CutScnFailed script)
    {
        var root = scene.Create(name);
        root.SetActive(false);
        var kids = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var kid = FigureFactory.Kid(scene, root, i, name + "Kid" + i);
            kid.LocalPosition = V(0, 0, 1.1f);
            // Turned about to face the teacher, who is given no position of her own and so stands
            // at the root's origin.
            kid.LocalEulerAngles = V(0, 180, 0);
            kid.SetActive(false);
            kid.Get<Animator>()!.SetBool("scared", true);
            kid.Get<FigurePose>()!.realTime = true;
            kids.Add(kid);
        }
        var grabber = FigureFactory.Teacher(scene, root, name + "Teacher");
        grabber.Get<Animator>()!.SetTrigger("caught");
        grabber.Get<FigurePose>()!.realTime = true;
        var cam = scene.Create(name + "Camera", root, V(1.8f, 1.6f, 3.2f));
        // This point fits the set only while the root is at the world origin, so the camera has to
        // be aimed before the root is moved.
        cam.LookAt(V(0, 1.1f, 0.5f));
        cam.Add(new Camera { fieldOfView = 50f, farClipPlane = 40f });
        cam.Add(new StageCamera
        {
            focusFromOrigin = true,
            viewpoints = [V(1.8f, 1.6f, 3.2f), V(-1.8f, 1.6f, 3.2f), V(0.4f, 1.7f, 3.4f), V(2.6f, 1.5f, 0.8f), V(-2.6f, 1.5f, 0.8f)],
        });
        Lamp(root, "Spot", V(0.5f, 2.6f, 1.5f), new Color(0.9f, 0.25f, 0.2f), 7f, 1.4f);
        var captionCanvas = UiBuild.Canvas(scene, name + "Caption", sortOrder: 2);
        // The canvas is created on its own, so it has to be hung under the root for the caption to
        // switch on and off with the scene.
        captionCanvas.SetParent(root, keepWorld: false);
        UiBuild.Label(captionCanvas, "Caption", caption, UiBuild.Bottom, UiBuild.V(0, -90), UiBuild.V(900, 60), 40,
            TextAnchor.MiddleCenter, new Color(0.9f, 0.2f, 0.15f));
        script = root.Add(new CutScnFailed { isValue = true, isfailed = true, time = 2.5f, kids = kids });
        // Without the alarm the script's teacher and clock are not set here, so code using them
        // has to allow for that.
        if (withAlarm)
        {
            var sleeper = FigureFactory.Teacher(scene, root, name + "Sleeper");
            sleeper.LocalPosition = V(0, 0.55f, -1.2f);
            sleeper.SetActive(false);
            sleeper.Get<FigurePose>()!.realTime = true;
            sleeper.Add(new AudioSource { clip = Sounds.Get("teacher_angry") });
            script.teacher = sleeper;
            var clock = scene.Create(name + "Clock", root, V(0.6f, 0.65f, -0.4f));
            // The cylinder is 0.06 thick along Y; the quarter turn about X points its round face
            // along Z, towards the camera's side.
            Part(clock, "Face", Shape.Cylinder, Vector3.Zero, V(0.2f, 0.06f, 0.2f), Palette.Gold).LocalEulerAngles = V(90, 0, 0);
            clock.Add(new Animator { enabled = false });
            // Disabled like the animator above, so despite playOnAwake the ringing waits until
            // this component is enabled.
            clock.Add(new AudioSource { clip = Sounds.Get("alarm_clock"), loop = true, playOnAwake = true, enabled = false });
            script.clock = clock;
        }
        return root;
    }
}
