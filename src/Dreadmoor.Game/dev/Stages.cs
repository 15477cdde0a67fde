using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Dev;

/// <summary>
/// Staged moments for looking at the game (screenshots, tuning): the host's hidden --stage option
/// confirms the level's objective and sets the scene up for one moment of play.
/// </summary>
public static class Stages
{
    public static readonly string[] Names = ["chase", "caught", "hide", "fan", "bulb", "timeup", "westdoor", "torch", "bat", "car", "carwreck", "wallcatch"];

    /// <summary>
    /// Looking-at stages: what the player looks at, and where they stand: at an object's place stepped back
    /// from the thing, or (<c>near</c>) that far from the thing on the way to the object.
    /// </summary>
    static readonly Dictionary<string, (string stand, string look, float back, bool near)> Views = new()
    {
        ["fan"] = ("FanSnagZone", "FanRotor", 0.6f, false),
        // Under the storeroom's bulb, from the side of its door (the same room in levels 9 and 10).
        ["bulb"] = ("Door_54_8", "SwingingBulb/Bulb", 1.2f, true),
        // Level 10: at the locked west door of the school, looking out through it.
        ["westdoor"] = ("WestDoorLock", "SchoolExit", 1.2f, false),
        // Level 1: before the torch on the street table.
        ["torch"] = ("Torch", "TableTorch", 1.3f, true),
        // Levels 1 and 5: under the bat's flight, looking up along it.
        ["bat"] = ("BatWaypoint2", "BatWaypoint1", 7f, false),
    };

    /// <summary>Arms a stage; it plays once the gameplay scene is running. False for an unknown name.</summary>
    public static bool Attach(Engine engine, string name)
    {
        if (Array.IndexOf(Names, name) < 0) return false;
        var holder = engine.PersistentScene.Create("Stage_" + name);
        holder.Add(new StageScript { stage = name });
        return true;
    }

    /// <summary>Arms a look from a floor-plan cell along a heading (0 = north, 90 = east) and a pitch (up is positive).</summary>
    public static void AttachView(Engine engine, int col, int row, float yaw, float pitch)
    {
        var holder = engine.PersistentScene.Create("Stage_view");
        holder.Add(new StageScript { stage = "view", viewCell = (col, row), viewYaw = yaw, viewPitch = pitch });
    }

    sealed class StageScript : GameScript
    {
        public string stage = "";
        public (int col, int row) viewCell;
        public float viewYaw, viewPitch;
        bool confirmed, staged;
        int after, tries, settle;

        public override void onTick()
        {
            var scene = Engine.ActiveScene;
            if (scene == null || scene.Name != GameSetup.MainGame) return;
            if (stage == "carwreck")
            {
                WreckTheCar(scene);
                return;
            }
            if (staged)
            {
                // A moment after standing at the hiding place, press its button.
                if (stage == "hide" && after == 20)
                    foreach (var o in scene.AllObjects())
                        if (o.name.StartsWith("HideButton_") && o.ActiveInHierarchy) { o.Get<Button>()!.Click(); break; }
                if (++after % 30 == 0)
                {
                    var m = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
                    Log($"stage {stage}: teacher {m.neighbour!.Position} active {m.neighbour.ActiveSelf}, player {m.player!.Position}, chasing {m.neighbour.Get<NeighbourController>()!.IsChasing}, look {m.fpsCam!.Forward}");
                }
                return;
            }
            if (!confirmed)
            {
                var ok = scene.FindAny("OkButton")?.Get<Button>();
                if (ok != null && ok.interactable && ok.Click()) { confirmed = true; return; }
                // Openings and calls that stand before the objective are skipped.
                if (Time.frameCount % 10 == 0)
                    foreach (var o in scene.AllObjects())
                        if (o.name.Contains("Skip") && o.ActiveInHierarchy && o.Get<Button>() is { interactable: true } skip) { skip.Click(); break; }
                return;
            }
            if (stage == "car")
            {
                // Level 5, once the toy car is handed over: the car in the living room between the armchair and
                // the sofa, facing the small table, Dreadmoor far off; it is driven from there with the keys.
                if (scene.FindAny("CarUI") is not { ActiveSelf: true } || scene.FindAny("RcCar") is not { } car) return;
                var m = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
                m.neighbour!.Get<NavAgent>()?.Warp(m.neighbour.Position + new Vector3(0, 0, 30));
                car.Position = new Vector3(39.5f, 0.05f, 13.4f);
                car.Rotation = MathX.Euler(0, 0, 0);
                car.Get<RigidBody>()!.velocity = Vector3.Zero;
                staged = true;
                Log($"stage {stage} set at frame {Time.frameCount}");
                return;
            }
            // The look takes the start point's heading as its base a moment into play; turn it after that.
            if (++settle < 20) return;
            var mgr = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
            var teacher = mgr.neighbour!;
            var player = mgr.player!;
            var look = mgr.fpsCam!.Get<SmoothMouseLook>()!;
            var nc = teacher.Get<NeighbourController>()!;
            if (stage == "view")
            {
                // Held there for a second, so nothing the level does at its start moves the player on.
                teacher.Position = new Vector3(teacher.Position.X, teacher.Position.Y, 400);
                player.Position = Scenes.MainGame.MainGameScene.Plan.CellCenter(viewCell.col, viewCell.row);
                float a = viewYaw * MathX.Deg2Rad;
                look.rotationX = Yaw(look, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
                look.rotationY = viewPitch;
                staged = ++tries > 60;
                if (staged) Log($"stage {stage} set at frame {Time.frameCount}");
                return;
            }
            if (stage == "timeup")
            {
                // Level 3 a few seconds before its clock runs out, the teacher out of the way.
                teacher.Position += new Vector3(0, 0, 400);
                mgr.currCountdownValue = MathF.Min(mgr.currCountdownValue, 3f);
                staged = true;
                Log($"stage {stage} set at frame {Time.frameCount}");
                return;
            }
            // Placed again each frame until she has seen the player (or a second has gone).
            staged = nc.IsChasing || stage == "hide" || Views.ContainsKey(stage) || ++tries > 60;
            if (staged) Log($"stage {stage} set at frame {Time.frameCount}");
            if (Views.TryGetValue(stage, out var view))
            {
                // Out of her way, at the place, looking up at the thing.
                teacher.Position += new Vector3(0, 0, 400);
                var root = mgr.levels[mgr.level - 1];
                var standAt = root.FindDeep(view.stand) ?? scene.FindAny(view.stand);
                var path = view.look.Split('/');
                var lookAt = root.FindDeep(path[0]);
                for (int i = 1; i < path.Length && lookAt != null; i++) lookAt = lookAt.Child(path[i]);
                if (standAt == null || lookAt == null)
                {
                    Log($"stage {stage}: level {mgr.level} has no {(standAt == null ? view.stand : view.look)}");
                    return;
                }
                var stand = standAt.Position;
                var thing = lookAt.Position;
                var flat = Vector3.Normalize(new Vector3(thing.X - stand.X, 0, thing.Z - stand.Z));
                player.Position = view.near ? new Vector3(thing.X, 0, thing.Z) - flat * view.back
                    : new Vector3(stand.X, 0, stand.Z) - flat * view.back;
                var d = thing - (player.Position + new Vector3(0, 1.6f, 0));
                look.rotationX = Yaw(look, d);
                look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI * 0.8f;
                return;
            }
            switch (stage)
            {
                case "chase":
                    // Down the school corridor: she has just seen the player, who looks back at her.
                    Place(teacher, player, look, mgr, distance: 7f);
                    nc.caughtRange = 1.2f;
                    break;
                case "caught":
                    Place(teacher, player, look, mgr, distance: 4f);
                    break;
                case "wallcatch":
                    // Levels 2 to 4: she is in the house's hall by its north wall, the player in the bedroom
                    // behind it, within her reach through the wall.
                    teacher.Get<NavAgent>()?.Warp(new Vector3(35.5f, 0, 20.6f));
                    player.Position = new Vector3(35.5f, 0, 22.6f);
                    break;
                case "hide":
                    var zone = mgr.levels[mgr.level - 1].Child("HidingPlaces")!.GetChild(0);
                    player.Position = zone.Position + zone.Forward * 1.1f;
                    look.rotationX = Yaw(look, zone.Forward);
                    break;
            }
        }

        Scene? wrecked;

        /// <summary>
        /// Level 5, in every gameplay scene (so also after each "Try again"): once the toy car is handed over and
        /// driven a little, Dreadmoor is put beside it and wrecks it. The objective is confirmed by whoever plays.
        /// </summary>
        void WreckTheCar(Scene scene)
        {
            if (ReferenceEquals(wrecked, scene)) return;
            if (scene.FindAny("CarUI") is not { ActiveSelf: true } || scene.FindAny("RcCar") is not { } car) return;
            if (++after < 30) return;
            after = 0;
            var m = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
            // What is on screen as she gets there: after a "Try again" it should be what it was the first time.
            Log($"stage {stage}: the car is caught at frame {Time.frameCount}; on screen: car controls {scene.FindAny("CarUI")!.ActiveSelf}, " +
                $"car map {m.carmap?.ActiveSelf}, walking screen {m.gameUIContainer?.ActiveSelf}, walking map {m.map?.ActiveSelf}");
            m.neighbour!.Get<NavAgent>()?.Warp(car.Position + car.Right * 0.8f);
            wrecked = scene;
        }

        /// <summary>The look's turn that faces along <paramref name="towards"/>: its turn counts from the start point's heading.</summary>
        static float Yaw(SmoothMouseLook look, Vector3 towards)
        {
            var f = Vector3.Transform(Vector3.UnitZ, look.originalRotation);
            return (MathF.Atan2(towards.X, towards.Z) - MathF.Atan2(f.X, f.Z)) * MathX.Rad2Deg;
        }

        static void Place(SceneObject teacher, SceneObject player, SmoothMouseLook look, ScriptManager mgr, float distance)
        {
            var at = teacher.Position;
            var away = teacher.Forward;
            away.Y = 0;
            away = Vector3.Normalize(away);
            player.Position = at + away * distance;
            teacher.LookAt(player.Position);
            var back = at - player.Position;
            look.rotationX = Yaw(look, back);
            look.rotationY = 8f;
            mgr.fpsCam!.Position = player.Position + new Vector3(0, 1.6f, 0);
        }
    }
}
