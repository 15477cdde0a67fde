using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Enemy;

/// <summary>
/// A bare floor with the teacher, the player and a level manager: teacher at the origin facing +Z,
/// the player somewhere on the Z axis, walls and a route where a test wants them. Nothing has run yet
/// when it is made, so a test tunes the teacher before her first frame.
/// </summary>
sealed class TeacherArena : IDisposable
{
    public const float Frame = 1f / 60f;

    public Engine Engine { get; }
    public Scene Scene { get; }
    public SceneObject Player { get; private set; } = null!;
    public FPSInputControl Input { get; private set; } = null!;
    public FPSWalker Walker { get; private set; } = null!;
    public SceneObject Teacher { get; private set; } = null!;
    public NeighbourController Ctl { get; private set; } = null!;
    public NavAgent Agent { get; private set; } = null!;
    public Animator Anim { get; private set; } = null!;
    public ScriptManager Mgr { get; private set; } = null!;
    public SceneObject CaughtScene { get; private set; } = null!;
    public SceneObject Cam { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;
    public AudioClip Shout { get; } = new("stop there", new short[2205]);

    /// <param name="route">Waypoints of the teacher's route; none means she has no route.</param>
    /// <param name="extra">Walls and the like, built with the scene.</param>
    public TeacherArena(float playerZ, Vector3[]? route = null, Action<Scene>? extra = null)
    {
        GameSetup.ResetStatics();
        Engine = new Engine(SettingsStore.InMemory()) { RethrowScriptErrors = true };
        LevelSession.Of(Engine).Level = 1;
        Engine.Scenes.Register(new TestScene("Arena", scene => Build(scene, playerZ, route, extra)));
        Engine.Scenes.LoadScene("Arena");
        Scene = Engine.ActiveScene!;
    }

    void Build(Scene scene, float playerZ, Vector3[]? route, Action<Scene>? extra)
    {
        var floor = scene.Create("Floor", null, new Vector3(0, -0.5f, 0));
        floor.Add(new BoxCollider { size = new Vector3(80, 1, 80) });
        extra?.Invoke(scene);

        var gm = scene.Create("GameManager");
        Mgr = gm.Add(new ScriptManager());
        CaughtScene = scene.Create("Caught");
        CaughtScene.SetActive(false);
        Mgr.cutscn_failed_caught = CaughtScene;

        Player = scene.Create("Player", null, new Vector3(0, 0, playerZ));
        Player.tag = "Player";
        Player.layer = Layers.Player;
        Player.Add(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        Player.Add(new RigidBody { isKinematic = true, useGravity = false });
        Input = Player.Add(new FPSInputControl { scripted = true });
        Walker = Player.Add(new FPSWalker { input = Input });

        Cam = scene.Create("FPSCamera", null, new Vector3(0, 1.6f, playerZ));
        Player.Add(new Dreadmoor.Game.Player.PlayerControls { cameraRig = Cam });
        Cam.Add(new SmoothMouseLook());

        Teacher = scene.Create("Neighbour");
        Teacher.tag = "Chacha";
        Teacher.layer = Layers.Enemy;
        Anim = Teacher.Add(new Animator());
        Teacher.Add(new CapsuleCollider { radius = 0.35f, height = 1.95f, center = new Vector3(0, 0.975f, 0) });
        Teacher.Add(new RigidBody { isKinematic = true, useGravity = false });
        Voice = Teacher.Add(new AudioSource());
        var eyes = scene.Create("Eyes", Teacher, new Vector3(0, 1.75f, 0.42f));
        Ctl = Teacher.Add(new NeighbourController { target = Player, GM = gm, cam = Cam, rayOrigin = eyes, stopThereClip = Shout });
        Agent = Teacher.Add(new NavAgent { radius = 0.3f, angularSpeed = 0f, updateRotation = false });
        if (route != null)
        {
            var group = scene.Create("Route1");
            for (int i = 0; i < route.Length; i++) scene.Create("Waypoint" + i, group, route[i]);
            Ctl.wayPointsMainObject.Add(group);
        }
    }

    public static Action<Scene> WallAcrossZ(float z) => scene =>
    {
        var wall = scene.Create("Wall", null, new Vector3(0, 1.5f, z));
        wall.Add(new BoxCollider { size = new Vector3(12, 3, 0.3f) });
    };

    public float Distance => Vector3.Distance(Teacher.Position, Player.Position);

    /// <summary>Puts the player straight in front of the teacher at a distance.</summary>
    public void PlaceAhead(float distance) => Player.Position = Teacher.Position + Teacher.Forward * distance;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Presses crouch once (the walker toggles on the press).</summary>
    public void ToggleCrouch()
    {
        Input.crouchHold = true;
        Step();
        Input.crouchHold = false;
        Step();
    }

    public void Dispose() => GameSetup.ResetStatics();
}
