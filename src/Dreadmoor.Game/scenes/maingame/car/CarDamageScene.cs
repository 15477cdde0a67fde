using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Story.Scenes;
using Dreadmoor.Game.Sound;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Game.Scenes.MainGame.Car;

/// <summary>
/// The wreck, staged where Dreadmoor caught the car: she holds it up, crushes it in her fist, the snake's
/// box bursts and the snake drops hissing at her feet, she lets the pieces fall, and the level is lost.
/// </summary>
public static class CarDamageScene
{
    /// <summary>Seconds into her clip at which the car breaks (its animation event).</summary>
    public const float BreakAt = 1.0f;

    static readonly Material Shard = new("toy car shard", new Color(0.6f, 0.08f, 0.06f));

    public static SceneObject Build(Scene scene, ScriptManager mgr)
    {
        var stage = scene.Create("CarDamageScene");
        stage.SetActive(false);
        stage.Add(new FaceOpenGround());

        var teacher = FigureFactory.Teacher(scene, stage, "CarWreckTeacher");
        teacher.LocalPosition = Vector3.Zero;
        teacher.Add(new AudioSource { clip = Sounds.Get("teacher_groan"), volume = 0.9f });

        // The car held up in her right hand, nose to her face.
        var held = scene.Create("CarHeld", teacher, new Vector3(0.22f, 1.35f, 0.38f));
        held.LocalEulerAngles = new Vector3(0, 200f, 15f);
        ToyCar.Looks(held);
        var grip = scene.Create("Grip", held, new Vector3(ToyCar.Width / 2, 0.1f, 0));

        // The wreck: what stays in her fist (hidden as she lets go) and the bits fallen on the ground.
        var wreck = scene.Create("CarWreck", teacher);
        wreck.SetActive(false);
        wreck.Add(new AudioSource { clip = Sounds.Get("glass_break"), volume = 0.9f });
        var inHand = scene.Create("InHand", wreck, held.LocalPosition);
        var shell = scene.Create("CrushedShell", inHand);
        Box(shell, "Half1", V(0, 0.02f, 0.05f), V(0.22f, 0.07f, 0.18f), ToyCar.Paint).LocalEulerAngles = V(20, 10, 25);
        Box(shell, "Half2", V(0.02f, -0.03f, -0.08f), V(0.2f, 0.05f, 0.16f), ToyCar.Paint).LocalEulerAngles = V(-30, -15, 10);
        var ground = scene.Create("OnTheGround", wreck, new Vector3(0.2f, 0, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f;
            Part(ground, "Wheel" + i, Shape.Cylinder, V(MathF.Cos(a) * 0.3f, 0.02f, MathF.Sin(a) * 0.25f), V(0.12f, 0.04f, 0.12f), ToyCar.Rubber);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * 2.3f;
            Box(ground, "Shard" + i, V(MathF.Cos(a) * 0.22f, 0.01f, MathF.Sin(a) * 0.3f), V(0.06f, 0.015f, 0.04f), Shard).LocalEulerAngles = V(0, i * 37f, 0);
        }
        var box = scene.Create("BurstBox", ground, new Vector3(-0.15f, 0, 0.1f));
        StoryProps.Gift(box, 0.45f);
        box.LocalEulerAngles = new Vector3(0, 35f, 80f);

        var snake = scene.Create("LooseSnake", stage, new Vector3(0.15f, 0, 0.95f));
        snake.LocalEulerAngles = new Vector3(0, 200f, 0);
        snake.LocalScale = new Vector3(1.2f);
        var neck = StoryLooks.Snake(snake);
        snake.Add(new Animator()).SetBool("isAttacking", true);
        snake.Add(new AudioSource { clip = Sounds.Get("snake_hiss"), volume = 0.9f, playOnAwake = true });
        snake.Add(new SnakeMotion { neck = neck, tongue = neck.FindDeep("Tongue") });
        snake.SetActive(false);

        var ik = teacher.Add(new IK_Snap1 { useIK = true, rightHandIK = true, headLookat = true, lookat_transform = held, StratureRightPoint = grip });
        var react = teacher.Add(new animControl { sc = mgr, snake = snake, car_notDestroy = held, car_Destroyed = wreck });
        var anim = teacher.Get<Animator>()!;
        anim.SetBool("angry", true);
        teacher.Add(new ClipEvents { state = "angry" })
            .At(BreakAt, "carDamaged", react.carDamaged)
            .At(BreakAt + 1.1f, "she looks down at the snake", () => ik.lookat_transform = snake);

        // The crash of the pieces hitting the ground.
        stage.Add(new AudioSource { volume = 1f });
        stage.Add(new CarSounds { crashClip = Sounds.Get("car_crash") });

        // Framed on her and the snake at her feet, from in front if the garden leaves room there, else from a side.
        var focus = new Vector3(0.1f, 1.1f, 0.45f);
        var cam = scene.Create("CarDamageCamera", stage, new Vector3(1.0f, 1.5f, 3.0f));
        cam.LookAt(focus);
        cam.Add(new Platform.Camera { fieldOfView = 58f, farClipPlane = 50f, depth = 1 });
        var frame = cam.Add(new StageCamera { focus = focus });
        foreach (var v in new[]
                 {
                     new Vector3(1.0f, 1.5f, 3.0f), new Vector3(-1.1f, 1.5f, 2.9f), new Vector3(3.0f, 1.7f, 1.0f),
                     new Vector3(-3.0f, 1.7f, 1.0f), new Vector3(0.3f, 1.9f, 2.6f), new Vector3(2.2f, 1.8f, -1.8f), new Vector3(-2.2f, 1.8f, -1.8f),
                 })
            frame.viewpoints.Add(v);
        Lamp(stage, "WreckLamp", new Vector3(0.5f, 2.6f, 1.2f), new Color(0.9f, 0.75f, 0.6f), 6f, 1.2f);
        return stage;
    }
}
