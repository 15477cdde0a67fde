/*
 * Stages the snake prank on the garden bench, wiring its actors and props once so that animation
 * events can play it later. Build places everything around the bench marker and leaves the open
 * box and the snake hidden. A walker takes the teacher along two waypoints and is linked to the
 * cutscene object, which holds both boxes, the stars and the kids. Cues timed against her "gift"
 * state then move her hands, report the bite and set off the kids' cheer.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Level 5: the snake left in a box on Dreadmoor's garden bench. She comes over, opens it, the snake
/// rears up and bites; she screams, staggers back and faints, and the level is done. The kid watches
/// from along the house wall.
/// </summary>
public static class SnakeScene
{
    /// <summary>Moments of her gift clip: reaching for the box, the snake bite's call (an animation event).</summary>
    public const float ReachAt = 0.3f, BiteAt = 0.9f;

    public static void Build(StoryKit k)
    {
        var mgr = k.Manager;
        var marker = k.Root.FindDeep("TeacherBench") ?? throw new KeyNotFoundException("level 5 has no bench goal");
        // The bench, route, kids, camera and lamp are offsets from this point along world axes, so
        // moving the marker shifts the whole scene, while turning it changes nothing here.
        var at = marker.Position;

        // The bench where she rests, against the house wall, in every part of level 5.
        var extras = k.Root.Child("Extras") ?? k.Scene.Create("Extras", k.Root);
        var bench = Props.Build(extras, "bench", at + new Vector3(0, 0, Car.CarStretch.BenchOut), 180f, "GardenBench");
        // With its colliders gone the bench cannot stop a body or a ray, though the route ends
        // right beside it.
        foreach (var c in bench.GetAllInChildren<Collider>()) c.DestroySelf();
        var seat = bench.Position + new Vector3(0, 0.48f, 0);

        var box = k.Holder("SnakeBox", seat, 10f);
        StoryProps.Gift(box, 0.9f);
        // Same seat and same 10 degree yaw as the closed box, so swapping one for the other does
        // not make the box jump.
        var open = k.Holder("SnakeBoxOpen", seat, 10f);
        OpenBox(open);
        open.SetActive(false);

        var snake = k.Holder("BoxSnake", seat + new Vector3(0, 0.16f, -0.02f), 180f);
        snake.LocalScale = new Vector3(1.7f);
        var neck = StoryLooks.Snake(snake);
        snake.Add(new Animator()).SetBool("isAttacking", true);
        snake.Add(new AudioSource { clip = Sounds.Get("snake_hiss"), volume = 0.9f });
        snake.Add(new SnakeMotion { neck = neck, tongue = neck.FindDeep("Tongue") });
        snake.SetActive(false);

        var teacher = k.Teacher("SnakeSceneTeacher", at + new Vector3(2.5f, 0, -3.3f), -35f, "scream");
        var head = teacher.FindDeep("HeadCentre")!;
        var route = k.Waypoints("SnakeSceneWay", at + new Vector3(-0.05f, 0, -1.4f), at + new Vector3(-0.05f, 0, 0.45f));
        var walker = k.Walker(teacher, route.points, 1.3f);
        walker.snake = snake;
        teacher.Add(new MoveMe { velocity = new Vector3(0, 0, 1.6f), direction = -1f, angularVelocity = new Vector3(0, 40f, 0), enabled = false });
        var hands = teacher.Add(new IK_Snap1
        {
            useIK = true, headLookat = true, lookat_transform = box,
            StratureLeftPoint = k.Scene.Create("BoxLeftSide", box, new Vector3(-0.16f, 0.3f, 0)),
            StratureRightPoint = k.Scene.Create("BoxRightSide", box, new Vector3(0.16f, 0.3f, 0)),
        });
        var stars = k.Stars("DizzyStars", head, new Vector3(0, 0.2f, 0));

        var kids = k.Kids("SnakeSceneKid", at + new Vector3(5.4f, 0, -1.3f), -100f, kid => kid.Get<Animator>()!.SetBool("crouch", true));
        // Has to run before the cheer cue fires: it adds the head hold that Cheer releases and the
        // timed leap and stunt that follow.
        StoryKit.Watching(kids, head, stunt: 3);

        var start = k.Stage.Add(new cutsceneStart
        {
            sc = mgr, teacher = teacher, wayPoint = route.group, gift1 = box, gift2 = open, Faintparticle = stars, kids = kids,
            myclip = Sounds.Get("teacher_groan"),
        });
        // Set afterwards because the walker is built before the cutscene object exists.
        walker.cutscn = start;
        k.Stage.Add(new StageSwap { sc = mgr, kids = kids });

        // Times count within the "gift" state: hands pinned to the box sides at 0.3, bite at 0.9,
        // hands freed and her gaze moved to the snake's head at 1.02, cheer at 1.92.
        teacher.Add(new ClipEvents { state = "gift" })
            .At(ReachAt, "she reaches for the box", () => hands.leftHandIK = hands.rightHandIK = true)
            .At(BiteAt, "isSnakeBite", walker.isSnakeBite)
            .At(BiteAt + 0.12f, "the lid comes off", () => { hands.leftHandIK = hands.rightHandIK = false; hands.lookat_transform = neck.FindDeep("Head"); })
            .At(BiteAt + 1.02f, "the kid laughs", () =>
            {
                StoryKit.Cheer(kids);
            });

        k.Camera("SnakeSceneCamera", at + new Vector3(0.6f, 0.9f, 0.3f),
            at + new Vector3(-3.9f, 1.7f, -2.7f), at + new Vector3(-2.5f, 1.8f, -3.6f), at + new Vector3(3.5f, 1.8f, -3.4f));
        k.Light("BenchLamp", at + new Vector3(0.2f, 2.8f, 0.2f), new Color(0.85f, 0.8f, 0.65f), 8f, 1.3f);
    }

    static void OpenBox(SceneObject o)
    {
        var paper = new Material("snake box", new Color(0.7f, 0.1f, 0.15f)) { emission = new Color(0.12f, 0.01f, 0.02f) };
        const float s = 0.3f;
        Shapes.Box(o, "Bottom", Shapes.V(0, 0.01f, 0), Shapes.V(s, 0.02f, s), paper);
        // Each tuple is a wall's centre (x, z) and its size (w, d). With s = 0.3 the walls stand
        // at 0.15 either side of the middle and, centred at height 0.15, reach from 0 to 0.3.
        foreach (var (x, z, w, d) in new[] { (-s / 2, 0f, 0.015f, s), (s / 2, 0f, 0.015f, s), (0f, s / 2, s, 0.015f), (0f, -s / 2, s, 0.015f) })
            Shapes.Box(o, "Side", Shapes.V(x, s / 2, z), Shapes.V(w, s, d), paper);
        // The lid is 0.02 wider than the box and lies at its foot, turned 30 degrees, as if thrown
        // off.
        Shapes.Box(o, "Lid", Shapes.V(0.3f, 0.01f, -0.25f), Shapes.V(s + 0.02f, 0.03f, s + 0.02f), paper).LocalEulerAngles = Shapes.V(0, 30, 0);
    }
}
