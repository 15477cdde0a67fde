using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Combat;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using static Dreadmoor.Platform.UiBuild;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.MainGame.Combat;

/// <summary>
/// The two levels where Dreadmoor's armed men come for the player. Level 8: the blood trail calls them
/// down the offices' corridor; once five are down the staff room opens, and their boss waits there; putting
/// him down ends the level. Level 9: they are in the school from the start; once six are down the storeroom
/// cupboard's lock can be picked, and what is inside ends the level as before.
/// </summary>
public static class ArmedLevels
{
    public const int Level8Kills = 5, Level9Kills = 6;
    /// <summary>Seconds of play before level 9's men set out.</summary>
    public const float Level9MenAfter = 12f;

    public static void Build(GameSceneParts parts)
    {
        var kit = CombatKit.Build(parts);
        Offices(parts, kit);
        Storeroom(parts, kit);
    }

    static SceneObject Group(SceneObject root) => root.Child("Combat") ?? root.Scene.Create("Combat", root);

    static void Offices(GameSceneParts parts, CombatKit kit)
    {
        var world = parts.World;
        var root = parts.Levels[7];
        var combat = Group(root);
        combat.Add(new KillTarget { mgr = parts.Manager, totalKillCount = Level8Kills });
        var template = Henchmen.Template(parts.Scene, combat, "Henchman", parts.Player.Body);
        var spawner = Spawner(parts.Scene, combat, template, world.At(4, 9), totalStreak: 1,
            world.At(31, 9), world.At(25, 12), world.At(18, 9));
        spawner.gameObject.SetActive(false);
        combat.Add(new GoalLineWhenOpen
        {
            mgr = parts.Manager, comes = spawner.gameObject, whenComing = "Her men are coming: put five of them down.",
            line = "The way is open: their boss waits in the toilets.",
        });
        // The blood trail no longer ends the level: its picture's OK brings the men.
        if (root.Child("BloodTrail")?.Get<UserButtonInteraction>() is { } trail)
        {
            trail.canComplete = false;
            trail.nextDest = spawner.gameObject;
        }
        var boss = Henchmen.Boss(parts.Scene, combat, "TheirBoss", parts.Player.Body);
        boss.Position = world.At(58, 14);
        boss.LocalEulerAngles = new Vector3(0, -90, 0);
        var bossAi = boss.Get<EnemyAI>()!;
        bossAi.huntPlayer = true;
        kit.Hud.boss = bossAi;
        var destination = Destination(parts, root, world.At(52, 13));
        destination.Add(new GateZone { release = boss, once = true });
    }

    static void Storeroom(GameSceneParts parts, CombatKit kit)
    {
        var world = parts.World;
        var root = parts.Levels[8];
        var combat = Group(root);
        combat.Add(new KillTarget { mgr = parts.Manager, totalKillCount = Level9Kills });
        combat.Add(new GoalLineWhenOpen
        {
            mgr = parts.Manager, atStart = "Fight off her men, then get into the storeroom.",
            line = "The way is clear: pick the lock of the storeroom cupboard.",
        });
        var template = Henchmen.Template(parts.Scene, combat, "Henchman", parts.Player.Body);
        // They come from the far end of the corridor some seconds into play, so a player still reading the
        // screen has half a minute before the first blow, and the fight comes at them down the corridor.
        var men = Spawner(parts.Scene, combat, template, world.At(4, 9), totalStreak: 2, world.At(6, 9), world.At(7, 14), world.At(12, 10));
        men.gameObject.SetActive(false);
        combat.Add(new ReleaseAfter { release = men.gameObject, seconds = Level9MenAfter });

        // The cupboard is locked until the room is clear and the lock is picked.
        var cupboard = root.Child("Cupboard")!;
        cupboard.SetActive(false);
        // The storeroom is on the map from the start, dim while the men are about: the objective sends the
        // player there, and the lit mark comes over it once the room is clear.
        var at = world.At(58, 5) + new Vector3(0, 0, -0.6f);
        parts.Scene.Create("StoreroomMark", root, at)
            .Add(new MinimapItem { iconColor = new Color(0.55f, 0.45f, 0.25f), icon = MinimapIcon.Square, iconSize = 1.5f, enabled = true });
        var destination = Destination(parts, root, at);
        var lockPick = LockPanel.Build(parts.Scene, destination, parts.Manager.gameObject, cupboard);
        var button = Button(parts.Hud.GameUi, "PickLockButton", "Pick the lock", BottomRight, V(-320, -150), V(230, 64), lockPick.Open, Key.E,
            new Color(0.2f, 0.3f, 0.5f, 0.95f));
        var gate = destination.Add(new GateZone { release = button.gameObject, once = false });
        button.gameObject.Add(new LockButton { lockPicking = lockPick, gate = gate });
        button.gameObject.SetActive(false);
    }

    static GenerateEnemies Spawner(Scene scene, SceneObject parent, SceneObject template, Vector3 second, int totalStreak, params Vector3[] points)
    {
        var o = scene.Create("Henchmen", parent);
        var spawner = o.Add(new GenerateEnemies
        {
            ObjectToGenerate = template, secondSpawn = scene.Create("SecondSpawn", o, second), totalStreak = totalStreak, timeforNext = 16f, canHunt = true,
        });
        for (int i = 0; i < points.Length; i++) spawner.spawnPoints.Add(scene.Create("SpawnPoint" + (i + 1), o, points[i]));
        return spawner;
    }

    /// <summary>
    /// The level's "Destination" (its map marker off until the kills open it) and the "DestinationLight" that
    /// moves onto it then: a pale column of light over a glowing ring, waiting out of sight below the floor.
    /// </summary>
    static SceneObject Destination(GameSceneParts parts, SceneObject root, Vector3 at)
    {
        var d = parts.Scene.Create("Destination", root, at);
        d.Add(new MinimapItem { iconColor = new Color(1f, 0.8f, 0.25f), icon = MinimapIcon.Square, iconSize = 1.5f, enabled = false });
        d.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 1.2f, 0), size = new Vector3(2.6f, 2.4f, 2.6f) });
        var light = parts.Scene.Create("DestinationLight", root, at + new Vector3(0, -30f, 0));
        var glow = new Material("DestinationBeam", new Color(1f, 0.85f, 0.45f)) { emission = new Color(0.9f, 0.7f, 0.3f) };
        var beam = Part(light, "Beam", Shape.Cylinder, V(0, 1.5f, 0), V(0.5f, 3f, 0.5f), glow);
        beam.Get<MeshRenderer>()!.castShadows = false;
        Part(light, "Ring", Shape.Cylinder, V(0, 0.03f, 0), V(1.6f, 0.04f, 1.6f), glow).Get<MeshRenderer>()!.castShadows = false;
        Lamp(light, "Glow", V(0, 1.6f, 0), new Color(1f, 0.8f, 0.4f), 6f, 1.4f);
        return d;
    }
}
