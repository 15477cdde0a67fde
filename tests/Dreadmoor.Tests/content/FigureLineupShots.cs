using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Desktop;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Tests;

/// <summary>
/// Draws every figure in a lit line-up through the real renderer and saves pictures to look at: all of
/// them standing, in motion, in the story poses, and the teacher close up. Set DREADMOOR_SHOTS to a
/// folder to keep the pictures.
/// </summary>
[Collection(Serial.Name)] // opens the process's raylib window
public class FigureLineupShots
{
    static readonly (string file, Vector3 eye, Vector3 at, Action<List<SceneObject>> pose)[] Shots =
    [
        ("lineup_idle.png", new(0, 1.4f, 7.5f), new(0, 0.9f, 0), _ => { }),
        ("lineup_moving.png", new(5.5f, 1.5f, 5.5f), new(0, 0.8f, 0), f =>
        {
            string[] gaits = ["walk", "run", "crouch", "walk", "run", "hide", "walk", "run", "run", "walk"];
            for (int i = 0; i < f.Count; i++) f[i].Get<Animator>()!.SetBool(gaits[i], true);
            f[2].Get<Animator>()!.SetBool("walk", true);
        }),
        ("lineup_story.png", new(0, 1.6f, 7.5f), new(0, 0.8f, 0), f =>
        {
            string[] moves = ["scared", "gift", "dance", "rightBack", "yawn", "fly", "stunts", "sit", "Isdrink", "shout"];
            for (int i = 0; i < f.Count; i++) f[i].Get<Animator>()!.SetBool(moves[i], true);
        }),
        ("side_walk.png", new(7f, 1.1f, 1.2f), new(2.5f, 0.9f, 0), f =>
        {
            for (int i = 0; i < f.Count; i++) f[i].Get<Animator>()!.SetBool(i % 3 == 2 ? "run" : "walk", true);
        }),
        ("caught_pair.png", new(2.4f, 1.5f, 2.6f), new(0.6f, 1f, 0.5f), f =>
        {
            // As the failure scene stages it: the kid a step in front of her, facing her, she reaches for them.
            f[0].Position = f[8].Position + new Vector3(0, 0, 1.1f);
            f[0].LocalEulerAngles = new Vector3(0, 180, 0);
            f[0].Get<Animator>()!.SetBool("scared", true);
            f[8].Get<Animator>()!.SetTrigger("caught");
        }),
        ("teacher_close.png", new(0.9f, 1.65f, 2.2f), new(0.6f, 1.3f, 0), _ => { }),
        ("teacher_asleep.png", new(2.2f, 1.6f, 2.4f), new(0.6f, 0.3f, 0), f => f[8].Get<Animator>()!.SetBool("lying", true)),
    ];

    [DisplayFact]
    public void The_figures_draw_and_can_be_looked_at()
    {
        string dir = Environment.GetEnvironmentVariable("DREADMOOR_SHOTS") ?? Directory.CreateTempSubdirectory("dreadmoor-figures-").FullName;
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "figures");
        try
        {
            using var log = new FileLog(dir);
            using var renderer = new SceneRenderer();
            foreach (var shot in Shots)
            {
                var figures = new List<SceneObject>();
                SceneObject cam = null!;
                var engine = TestScene.Run(scene => cam = Stage(scene, figures));
                // The teacher stands second from the right; the close-ups frame her.
                shot.pose(figures);
                // Close-ups are framed on the teacher, the rest on the middle of the line.
                bool close = shot.file.StartsWith("teacher", StringComparison.Ordinal) || shot.file.StartsWith("caught", StringComparison.Ordinal);
                var origin = close ? figures[8].Position - new Vector3(0.6f, 0, 0) : Vector3.Zero;
                cam.Position = origin + shot.eye;
                cam.LookAt(origin + shot.at);
                for (int i = 0; i < 50; i++) engine.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(engine, 1280, 720);
                string path = Path.Combine(dir, shot.file);
                Assert.True(GameHost.SaveFrame(path, log), $"could not save {path}");
                Raylib.EndDrawing();
                var said = new StringWriter();
                Assert.True(ImageCheck.Run(path, said) == 0, $"{shot.file}: {said}");
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>A floor, two lamps and the ten figures a metre apart, facing the camera.</summary>
    static SceneObject Stage(Scene scene, List<SceneObject> figures)
    {
        var floor = scene.Create("Floor", null, new Vector3(0, -0.05f, 0));
        floor.LocalScale = new Vector3(14, 0.1f, 8);
        floor.Add(new MeshRenderer { material = new Material("Boards", new Color(0.35f, 0.26f, 0.18f), "wood") });
        var back = scene.Create("Wall", null, new Vector3(0, 2, -2));
        back.LocalScale = new Vector3(14, 4, 0.1f);
        back.Add(new MeshRenderer { material = new Material("Wall", new Color(0.4f, 0.38f, 0.33f)) });
        scene.Create("Lamp", null, new Vector3(-2, 3, 3)).Add(new Light { range = 14, intensity = 1.4f, color = new Color(1f, 0.9f, 0.75f) });
        scene.Create("Lamp2", null, new Vector3(3, 3, 3)).Add(new Light { range = 14, intensity = 1.2f, color = new Color(0.9f, 0.9f, 1f) });
        for (int i = 0; i < FigureFactory.KidCount; i++) figures.Add(FigureFactory.Kid(scene, null, i, FigureFactory.KidNames[i]));
        figures.Add(FigureFactory.Teacher(scene, null, "Teacher"));
        figures.Add(FigureFactory.Enemy(scene, null, "Enemy"));
        for (int i = 0; i < figures.Count; i++) figures[i].Position = new Vector3((i - (figures.Count - 1) / 2f) * 1.05f, 0, 0);
        var cam = scene.Create("Camera", null, new Vector3(0, 1.4f, 7.5f));
        cam.Add(new Camera { fieldOfView = 50f });
        return cam;
    }
}
