using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.Scenes.MainGame.Combat;
using Dreadmoor.Game.Settings;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Scenes.MainGame.Story.Calls;
using Dreadmoor.Game.Scenes.MainGame.Story.Scenes;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// The gameplay scene: the shared world (school, yard, house, garden, street), the player, the teacher,
/// the ten level roots, the staged scenes and the play canvas, all wired to the level manager.
/// </summary>
public sealed class MainGameScene : SceneDefinition
{
    public override string Name => GameSetup.MainGame;
    public override int BuildIndex => 3;

    static FloorPlan? plan;

    /// <summary>The world's floor plan, read once per run.</summary>
    public static FloorPlan Plan => plan ??= FloorPlan.Load(Assets.PathOf("floorplans/world.txt"));

    public override IEnumerable<float> Build(Scene scene)
    {
        var env = scene.Environment;
        env.background = new Color(0.015f, 0.02f, 0.04f);
        env.ambient = new Color(0.16f, 0.17f, 0.24f);
        // A grey-blue night mist, lighter than the dark it hangs in, so distance reads as fog rather than black.
        env.fogColor = new Color(0.085f, 0.09f, 0.115f);
        env.fogDensity = 0.045f;

        var worldRoot = scene.Create("World");
        var world = WorldBuilder.Build(scene, Plan, worldRoot);
        RoomDressing.Build(world);
        var moon = scene.Create("Moonlight", worldRoot, new Vector3(30, 40, 20));
        moon.LookAt(new Vector3(32, 0, 30));
        moon.Add(new Light { type = LightType.Directional, color = new Color(0.35f, 0.4f, 0.6f), intensity = 0.35f });
        yield return 0.35f;

        var gm = scene.Create("GameManager");
        var mgr = gm.Add(new ScriptManager());
        var typer = gm.Add(new AnimateText());
        gm.Add(new AudioSource { volume = 0.5f });
        var rig = PlayerRig.Build(scene);
        rig.Look.GM = gm;
        var teacher = TeacherRig.Build(scene, "Neighbour", rig.Body, gm, rig.CameraRig, asleep: false);
        var sleeper = TeacherRig.Build(scene, "SleepingTeacher", rig.Body, gm, rig.CameraRig, asleep: true);
        var heartbeat = scene.Create("ChaseCue", gm);
        heartbeat.Add(new AudioSource { clip = Sounds.Get("heartbeat") });
        heartbeat.Add(new ChaseCue { teacher = teacher.Get<NeighbourController>() });
        var bedroomBed = world.Thing("bed_19_31");
        // Where the clock scene's teacher lies: her "lie" pose lays her on her back, head on the pillow (a root
        // tilted on top of that pose stood her on her head in the bed).
        sleeper.Position = bedroomBed.TransformPoint(new Vector3(0, 0.6f, 0.32f));
        sleeper.LocalEulerAngles = new Vector3(0, bedroomBed.EulerAngles.Y, 0);
        yield return 0.5f;

        var routes = scene.Create("TeacherRoutes");
        var levels = LevelRoots.Build(scene, world, routes);
        // Level 3 places the player only when its objective is confirmed; until then it stands here.
        var lobby = levels[2].GetChild(0);
        rig.Body.Position = lobby.Position;
        rig.CameraRig.Position = lobby.Position;
        foreach (var t in new[] { teacher, sleeper })
        {
            var nc = t.Get<NeighbourController>()!;
            for (int i = 0; i < 10; i++)
                nc.wayPointsMainObject.Add(routes.GetChild(i).ChildCount > 0 ? routes.GetChild(i) : null);
        }
        yield return 0.65f;

        var hud = GameHud.Build(scene);
        var mapCanvas = UiBuild.Canvas(scene, "MapCanvas", sortOrder: 1);
        mapCanvas.Get<Canvas>()!.enabled = false;
        var mapFrame = Panel(mapCanvas, "MinimapFrame", TopRight, V(-140, 140), V(250, 250), new Color(0.02f, 0.02f, 0.03f, 0.85f), 0.06f);
        var minimap = Fill(mapFrame, "Minimap", 6);
        // North up, the arrow turning as the player looks (the look turns the camera rig; the body never turns),
        // the view kept over the grounds: a map that turned could not keep the world's edge out of it.
        var plan = world.Plan;
        minimap.Add(new Minimap
        {
            follow = rig.Body, facing = rig.CameraRig, worldSize = 34f, rotateWithTarget = false,
            areaMin = Vector2.Zero, areaMax = new Vector2(plan.Width * plan.Cell, plan.Height * plan.Cell),
        });
        yield return 0.75f;

        var tableau = Stagings.BuildTableau(scene);
        var caught = Stagings.BuildFailScene(scene, "CaughtCutScene", "CAUGHT!", withAlarm: true, out var caughtScript);
        var timeUp = Stagings.BuildFailScene(scene, "TimeUpCutScene", "TIME'S UP", withAlarm: false, out var timeUpScript);
        caughtScript.sc = mgr;
        timeUpScript.sc = mgr;
        timeUpScript.cause = FailCause.TimeUp;
        yield return 0.85f;

        // The level manager's wiring.
        mgr.cs = hud.Canvas.Get<CanvasScaler>();
        mgr.fade = hud.Fade;
        mgr.summaryPoint = hud.SummaryPoint;
        mgr.summaryPoint_text = hud.SummaryText;
        mgr.cutscn_failed_caught = caught;
        mgr.fail_cutscne = timeUp;
        mgr.endingShashka = tableau.Root;
        mgr.g1 = world.GateLeft;
        mgr.g2 = world.GateRight;
        mgr.object_Open = OpenVariants(scene, world);
        mgr.kids = tableau.Kids;
        mgr.CompTeacher = tableau.Teacher;
        mgr.mydoorMain = world.MainDoor;
        mgr.timerText = hud.TimerText;
        mgr.levels = levels;
        mgr.teacher_sleep = sleeper;
        mgr.player = rig.Body;
        mgr.levelFailedContainer = hud.LevelFailed;
        mgr.levelCompleteContainer = hud.LevelComplete;
        mgr.gameUIContainer = hud.GameUi;
        mgr.carmap = hud.CarMap;
        mgr.map = mapCanvas;
        mgr.joystick = hud.Joystick;
        foreach (var part in new[] { hud.GameUi, mapCanvas, hud.Joystick }) part.Add(new HideWhenLevelEnds());
        mgr.neighbour = teacher;
        mgr.fadeObject = hud.FlashTemplate;
        mgr.fpsCam = rig.CameraRig;
        mgr.bloodImage = hud.Blood;
        mgr.fpsWeapon = rig.Hands;
        mgr.btnWeaponChange = hud.WeaponButton;
        mgr.cupBDoor = CupboardDoor(world);
        mgr.objectiveText = hud.ObjectiveText;
        mgr.levelno = hud.LevelNumber;
        // The result screens' bed, won or lost: after a catch the level's sounds are gone, and without it the
        // failure screen was dead silent.
        mgr.levelResultSound = Sounds.Get("music_result");
        typer.okBtn = hud.OkButton;
        rig.Body.Get<FPSInputControl>()!.joystick = hud.Joystick.Get<Joystick>();

        var controls = hud.Canvas.Add(new ButtonControls
        {
            hint = hud.Hint, obj_1 = hud.HintPages[0], obj_2 = hud.HintPages[1], obj_3 = hud.HintPages[2],
            pauseContainer = hud.Pause, confirm = hud.Confirm, gameUIContainer = hud.GameUi, loadingImage = hud.Loading,
            objectiveContainer = hud.Objective, map = mapCanvas, joystick = hud.Joystick, gameManager = gm,
            fpsCam = rig.CameraRig, GamePanel = hud.Results, bar = hud.LoadingBar, CarUI = hud.CarUI, sc = mgr,
        });
        foreach (var (button, bind) in hud.Bindings) bind(controls);
        hud.Objective.Add(new PhaseWhileActive { phase = LevelPhase.Objective });

        hud.HintPages[2].Add(new MapLegend { sc = mgr, line = hud.HintPages[2].Child("Text")!.Get<BoundText>() });
        var hintButton = hud.GameUi.FindDeep("HintButton")!;
        var hints = hintButton.Add(new SetHints { hintPopup = hud.HintPopup, sc = mgr });
        hintButton.Get<Button>()!.onClick = hints.ShowHint;
        hud.HintPopup.Add(new HintPopupWatch { sc = mgr, shownWith = [hud.GameUi, hud.CarUI], closeFor = [hud.Pause, hud.LevelComplete, hud.LevelFailed, hud.Loading] });
        // One slider on the objective panel (so the stored value applies as the level opens), one on pause.
        foreach (var slider in new[] { hud.ObjectiveSensitivity, hud.Sensitivity })
        {
            var handler = slider.gameObject.Add(new SensitivityHandler { mouseLook = rig.Look });
            slider.onValueChanged = _ => handler.SetSensitivity();
        }
        rig.Body.Add(new ViewSettings
        {
            camera = rig.MainCamera.Get<Camera>(), look = rig.Look, verticalBob = rig.Body.Get<VerticalBob>(),
            horizontalBob = rig.Body.Get<HorizontalBob>(), sensitivitySliders = [hud.ObjectiveSensitivity, hud.Sensitivity],
            input = rig.Body.Get<FPSInputControl>(),
        });
        rig.Hands.Add(new HandsFitView { camera = rig.MainCamera.Get<Camera>() });
        hud.SettingsButton.onClick = SettingsScreen.Build(scene, hud.Pause).Open;
        var captions = CaptionFeed.Build(UiBuild.Canvas(scene, "CaptionCanvas", sortOrder: 20));
        captions.giveWayTo.AddRange([hud.Pause, hud.LevelComplete, hud.LevelFailed, hud.Loading]);
        if (scene.FindAny("SettingsScreen") is { } settingsScreen) captions.giveWayTo.Add(settingsScreen);
        captions.standAbove.Add((hud.CarUI, CarControls.CaptionsAbove));

        GlowingDoors(world, gm);
        var parts = new GameSceneParts(scene, world, levels, mgr, hud, rig, teacher, sleeper, hud.Canvas);
        HidingPlaces.Build(parts);
        var actions = LevelChains.Build(parts);
        PlayCues.Build(parts, actions);
        ArmedLevels.Build(parts);
        StoryScenes.Build(parts);
        CallScenes.Build(parts, controls);
        LevelDressing.Build(parts);
        Critters.Build(parts);
        LevelAmbience.Build(parts);
        CarStretch.Build(parts, controls);
        // A find shown on the play screen, and its description, come up over everything else on it (the centre
        // dot, the sight).
        hud.GameUi.Child("DescriptionPanel")?.SetAsLastSibling();
        hud.GameUi.Child("PicturePanel")?.SetAsLastSibling();
        yield return 1f;
    }

    /// <summary>Per-level door variants: what stands open (or is in the way) in levels 1 to 4.</summary>
    static SceneObject[] OpenVariants(Scene scene, BuiltWorld world)
    {
        var variants = new SceneObject[4];
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i] = scene.Create("DoorVariant" + (i + 1), world.Root);
            variants[i].SetActive(false);
        }
        // Level 1: the key's glint by the far street lamp; levels 2 to 4: the hall lamp left burning.
        Shapes.Lamp(variants[0], "KeyGlint", world.At(52, 54) + new Vector3(0, 0.5f, 0), new Color(1f, 0.85f, 0.4f), 3f, 0.8f);
        for (int i = 1; i < 4; i++)
            Shapes.Lamp(variants[i], "HallLamp", world.At(31, 38) + new Vector3(0, 2.4f, 0), new Color(1f, 0.7f, 0.45f), 9f, 1.1f);
        return variants;
    }

    static SceneObject CupboardDoor(BuiltWorld world)
    {
        var door = world.Thing("cupboard_60_5").Child("Door")!;
        door.Add(new TweenRotation { from = Vector3.Zero, to = new Vector3(0, -100, 0), duration = 1.2f, enabled = false });
        return door;
    }

    /// <summary>The door that matters pulses in its level: the front door in level 1, the knife's office in 8, the storeroom cupboard in 9, the locked west door in 10.</summary>
    static void GlowingDoors(BuiltWorld world, SceneObject gm)
    {
        if (world.MainDoor?.FindDeep("DoorLeaf") is { } leaf)
            leaf.Add(new DoorHint { level = 1, GM = gm, doorSimple = Palette.DoorWood, doorGlow = Palette.DoorGlow });
        if (world.Thing("cupboard_60_5").Child("Door")?.Child("Leaf") is { } cupboard)
            cupboard.Add(new DoorHint { level = 9, GM = gm, doorSimple = Palette.DoorWood, doorGlow = Palette.DoorGlow });
        // Level 8: the office with the knife, seen glowing down the corridor from the start.
        if (world.Thing("Door_40_8").FindDeep("DoorLeaf") is { } office)
            office.Add(new DoorHint { level = 8, GM = gm, doorSimple = Palette.DoorWood, doorGlow = Palette.DoorGlow });
        // Level 10: the locked west door of the school, the way out.
        if (world.Thing("Door_2_9").FindDeep("DoorLeaf") is { } westDoor)
            westDoor.Add(new DoorHint { level = 10, GM = gm, doorSimple = Palette.DoorWood, doorGlow = Palette.DoorGlow });
    }
}
