using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Game.Scenes.MainGame.Car;

/// <summary>
/// Level 5's toy car: the kid hands the car over in the front room, the player drives it with the snake's
/// box on its back out of the front door and across the garden to Dreadmoor's bench, where the snake
/// scene takes over. If she gets to the car first she picks it up and wrecks it, and the snake gets loose.
/// </summary>
public static class CarStretch
{
    public const int Level = 5;
    /// <summary>The car's tuning: about 3.2 m/s flat out, turning some 120°/s at that speed.</summary>
    public const float Speed = 160f, Turn = 38f, Probe = 0.12f, Mass = 1.2f, Drag = 1.6f, AngularDrag = 4f;
    /// <summary>How near Dreadmoor has to come for her to spot the car down at her feet.</summary>
    public const float SightRadius = 1.6f;

    public static void Build(GameSceneParts parts, ButtonControls controls)
    {
        var scene = parts.Scene;
        var mgr = parts.Manager;
        var root = parts.Levels[Level - 1];
        var start = root.GetChild(0);
        var bench = root.Child("TeacherBench") ?? throw new KeyNotFoundException("level 5 has no bench goal");
        var snakeStage = root.FindDeep("SnakeScene") ?? throw new KeyNotFoundException("level 5 has no snake scene");

        // The driving set-up and the wreck live outside the level root: the wreck puts the level root away.
        var damage = CarDamageScene.Build(scene, mgr);
        var drive = scene.Create("CarControlScene");
        drive.SetActive(false);
        var car = BuildCar(scene, drive, start.Position + start.Forward * 0.9f, start.EulerAngles.Y);
        var sight = scene.Create("CarSight", car);
        sight.layer = Layers.IgnoreRaycast;
        sight.Add(new SphereCollider { isTrigger = true, radius = SightRadius, center = new Vector3(0, 0.5f, 0) });
        sight.Add(new isSeen { sc = mgr, bt = controls, carDamageScene = damage });
        var cam = scene.Create("CarCamera", drive);
        cam.Add(new Platform.Camera { fieldOfView = 62f, nearClipPlane = 0.03f, farClipPlane = 60f });
        cam.Add(new CarCamera { car = car });

        WireControls(parts.Hud, car.Get<RcCarScript>()!, car.Get<AudioSource>()!, controls);
        if (parts.Hud.CarMap.FindDeep("CarMapView")?.Get<Minimap>() is { } map)
        {
            map.follow = car;
            map.facing = car;
            var plan = parts.World.Plan;
            map.areaMin = Vector2.Zero;
            map.areaMax = new Vector2(plan.Width * plan.Cell, plan.Height * plan.Cell);
        }

        // The switch zone at the bench: the controls close as the car gets there, the snake scene opens a second later.
        ChainKit.Volume(bench, 2.4f, 2.4f);
        bench.Add(new triggerEnable { sc = mgr, bt = controls, objecttoclose = drive, objecttoopen = snakeStage, closeobj = bench });

        // The front door stands open for the car.
        var extras = root.Child("Extras") ?? scene.Create("Extras", root);
        if (parts.World.MainDoor is { } door) scene.Create("FrontDoorOpen", extras).Add(new StandOpen { door = door });
        GateBox(parts, extras);

        // She sits on her bench (against the house wall, facing the garden) until the car has been driven a while.
        var seat = scene.Create("BenchSeat", extras, bench.Position + new Vector3(0, 0, BenchOut));
        seat.Rotation = MathX.Euler(0, 180f, 0);
        var line = parts.Hud.CarUI.FindDeep("CarHint")?.Get<Text>();
        scene.Create("BenchRest", extras).Add(new BenchRest { teacher = mgr.neighbour, seat = seat, drive = drive, line = line });

        var handover = HandOver.Build(parts, start, controls, bench, drive);
        // Play starts the hand-over: the first physics step after the objective is confirmed finds the kid here.
        var zones = root.Child("Zones") ?? scene.Create("Zones", root);
        var startZone = scene.Create("CarHandOverZone", zones, start.Position);
        ChainKit.Volume(startZone, 1.2f, 1.2f);
        startZone.Add(new DestinationReached { Gm = mgr.gameObject, nextTask = handover });
    }

    /// <summary>How far out from the bench's goal marker, towards the house wall, the bench itself stands.</summary>
    public const float BenchOut = 0.9f;

    /// <summary>
    /// A long flower box across the street side of the garden gate: the gate opens for the level, but a toy car
    /// driven straight out of the front door would go through it onto the street, the wrong side of the fence.
    /// </summary>
    static void GateBox(GameSceneParts parts, SceneObject extras)
    {
        var plan = parts.World.Plan;
        if (parts.World.GateLeft is not { } left || parts.World.GateRight is not { } right) return;
        var mid = (left.Position + right.Position) / 2;
        var box = parts.Scene.Create("GateFlowerBox", extras, new Vector3(mid.X, 0, mid.Z - plan.Cell * 0.5f - 0.3f));
        float width = Vector3.Distance(left.Position, right.Position) + 0.6f;
        SolidBox(box, "Trough", new Vector3(0, 0.2f, 0), new Vector3(width, 0.4f, 0.4f), Palette.Fence);
        var leaves = new Material("flower box leaves", new Color(0.16f, 0.3f, 0.12f));
        var bloom = new Material("flower box blooms", new Color(0.75f, 0.2f, 0.3f)) { emission = new Color(0.06f, 0.01f, 0.02f) };
        for (int i = 0; i < 6; i++)
        {
            float x = -width / 2 + 0.25f + i * (width - 0.5f) / 5;
            Part(box, "Leaves", Shape.Sphere, new Vector3(x, 0.46f, 0), new Vector3(0.34f, 0.2f, 0.3f), leaves);
            Part(box, "Bloom", Shape.Sphere, new Vector3(x + 0.06f, 0.56f, 0.03f), new Vector3(0.09f, 0.08f, 0.09f), bloom);
        }
    }

    /// <summary>The car as driven: body, probes, wheels, motor; tagged as the player so the switch zone knows it.</summary>
    public static SceneObject BuildCar(Scene scene, SceneObject? parent, Vector3 at, float yaw)
    {
        var car = scene.Create("RcCar", parent, at);
        car.Rotation = MathX.Euler(0, yaw, 0);
        car.tag = "Player";
        car.layer = Layers.Player;
        var tyres = ToyCar.Looks(car);
        // The body rides clear of the floor on four balls where the wheels are: a box's sharp underside
        // caught on every seam between floor tiles and on the door sill, where a ball rolls over them.
        car.Add(new BoxCollider { center = new Vector3(0, 0.12f, 0), size = new Vector3(ToyCar.Width, 0.12f, ToyCar.Length) });
        foreach (var t in tyres)
        {
            var ball = scene.Create("WheelBall", car, t.LocalPosition);
            ball.layer = Layers.Player;
            ball.Add(new SphereCollider { radius = ToyCar.WheelRadius });
        }
        car.Add(new RigidBody { mass = Mass, drag = Drag, angularDrag = AngularDrag, friction = 0.15f, bounciness = 0.05f });
        car.Add(new AudioSource { clip = Sounds.Get("rc_car_motor"), loop = true, volume = 0.45f });
        var front = scene.Create("FrontProbe", car, new Vector3(0, 0.04f, ToyCar.Length / 2 - 0.06f));
        var rear = scene.Create("RearProbe", car, new Vector3(0, 0.04f, -ToyCar.Length / 2 + 0.06f));
        car.Add(new RcCarScript { CarSpeed = Speed, TurnSpeed = Turn, GroundDistance = Probe, tyres = tyres, obj1 = front, obj2 = rear });
        return car;
    }

    /// <summary>
    /// The car's buttons answer held keys and the pointer held on them; the forward and back pedals also
    /// start the motor's hum, which the car stops when they are let go.
    /// </summary>
    static void WireControls(GameHud hud, RcCarScript car, AudioSource motor, ButtonControls controls)
    {
        var ui = hud.CarUI;
        void Pedal(string name, Action<bool> drive) => ui.FindDeep(name)!.Get<Button>()!.onHold = down =>
        {
            if (down && !motor.isPlaying) motor.Play();
            drive(down);
        };
        Pedal(CarControls.Forward, car.moveForward);
        Pedal(CarControls.Backward, car.movebackward);
        ui.FindDeep(CarControls.Left)!.Get<Button>()!.onHold = car.moveleft;
        ui.FindDeep(CarControls.Right)!.Get<Button>()!.onHold = car.moveRight;
        ui.FindDeep(CarControls.Reset)!.Get<Button>()!.onClick = car.resetCar;
        ui.FindDeep(CarControls.Pause)!.Get<Button>()!.onClick = () => controls.TogglePauseScreen(true);
        // The level's hint is at hand while driving too, the same pop-up as the walking screen's.
        if (hud.GameUi.FindDeep("HintButton")?.Get<SetHints>() is { } hints) ui.FindDeep(CarControls.Hint)!.Get<Button>()!.onClick = hints.ShowHint;
    }
}
