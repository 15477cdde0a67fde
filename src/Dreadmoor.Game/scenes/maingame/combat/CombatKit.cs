using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Combat;
using Dreadmoor.Game.Sound;
using static Dreadmoor.Platform.UiBuild;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.MainGame.Combat;

/// <summary>What the player fights with and sees while fighting, for the levels that send armed men.</summary>
public sealed class CombatKit
{
    public required PlayerHealth Health { get; init; }
    public required WeaponUser Weapons { get; init; }
    public required ArmForLevel Arms { get; init; }
    public required CombatHudView Hud { get; init; }
    /// <summary>
    /// An index into the holder's slots, valid as long as nothing is inserted or removed before it.
    /// </summary>
    public required int SlingSlot { get; init; }
    public required int BatSlot { get; init; }

    /// <summary>
    /// Level numbers count from 1, while parts.Levels counts from 0, so 8 and 9 are Levels[7] and
    /// Levels[8]. ArmForLevel and the readout share this one array, which keeps them agreed on
    /// where fighting happens.
    /// </summary>
    public static readonly int[] FightingLevels = [8, 9];

    /// <summary>Adds the weapons to the hands' holder (after the story slots), the hit points, the aim and the readout.</summary>
    public static CombatKit Build(GameSceneParts parts)
    {
        var scene = parts.Scene;
        var rig = parts.Player;
        var gm = parts.Manager.gameObject;
        var holder = rig.Hands.Get<WeaponHolder>()!;
        var point = rig.Hands.Child("HandPoint") ?? rig.Hands;

        var stone = scene.Create("SlingStone");
        stone.layer = Layers.IgnoreRaycast;
        // A pale pebble with a faint streak behind it, so a shot can be followed in the dark of the corridors.
        Part(stone, "Stone", Shape.Sphere, Vector3.Zero, V(0.06f, 0.055f, 0.06f),
            new Material("SlingStone", new Color(0.8f, 0.78f, 0.72f), "concrete") { emission = new Color(0.35f, 0.33f, 0.28f) });
        Part(stone, "Streak", Shape.Box, V(0, 0, -0.28f), V(0.018f, 0.018f, 0.5f),
            new Material("SlingStreak", new Color(0.9f, 0.88f, 0.8f, 0.35f)) { emission = new Color(0.45f, 0.43f, 0.38f) });
        stone.SetActive(false);

        int slingSlot = holder.slots.Count;
        var sling = scene.Create("Slingshot", point);
        holder.slots.Add(sling);
        var slingModel = WeaponModels.Slingshot(sling);
        sling.Add(new Weapon
        {
            displayName = "Slingshot", kind = WeaponKind.Ranged, damage = 34f, range = 40f, fireInterval = 0.55f, kickUp = 2.2f, kickSide = 0.7f,
            fireClip = Sounds.Get("sling_snap"), hitClip = Sounds.Get("thwack"), missClip = Sounds.Get("stone_clatter"),
            model = slingModel, projectileTemplate = stone, projectileSpeed = 24f,
        });
        int batSlot = holder.slots.Count;
        var bat = scene.Create("Bat", point);
        holder.slots.Add(bat);
        var batModel = WeaponModels.Bat(bat);
        bat.Add(new Weapon
        {
            displayName = "Cricket bat", kind = WeaponKind.Melee, damage = 55f, range = 2.1f, sweepRadius = 0.6f, fireInterval = 0.75f,
            kickUp = 1.2f, kickSide = 2.5f, fireClip = Sounds.Get("melee_swing"), hitClip = Sounds.Get("thwack"), model = batModel,
        });
        sling.SetActive(false);
        bat.SetActive(false);

        var aiming = rig.CameraRig.Add(new Aiming { look = rig.Look, zoomSensitivityFactor = 0.55f });
        var handsAudio = rig.Hands.Add(new AudioSource { volume = 0.9f });
        var weapons = rig.Hands.Add(new WeaponUser
        {
            holder = holder, view = rig.MainCamera.Get<Camera>(), input = rig.Body.Get<FPSInputControl>(), aiming = aiming,
            look = rig.Look, audioSource = handsAudio,
        });
        var arms = rig.Hands.Add(new ArmForLevel { GM = gm, holder = holder, levels = FightingLevels, firstWeaponSlot = slingSlot });
        parts.Hud.WeaponButton.Get<Button>()!.onClick = arms.ChangeWeapon;

        // The hurt flash covers the play view; the result screens stay above it.
        var flashObj = Fill(parts.Hud.Canvas, "HurtFlash");
        flashObj.Add(new Image { color = new Color(0, 0, 0, 0), raycastTarget = false });
        var flash = flashObj.Add(new ScreenFlash());
        parts.Hud.Results.SetAsLastSibling();
        var voice = rig.Body.Add(new AudioSource { volume = 0.9f });
        var health = rig.Body.Add(new PlayerHealth
        {
            flash = flash, voice = voice, hurtClip = Sounds.Get("kid_hurt"), deathClip = Sounds.Get("scream"),
        });

        var view = BuildHud(parts, health, weapons);
        return new CombatKit { Health = health, Weapons = weapons, Arms = arms, Hud = view, SlingSlot = slingSlot, BatSlot = batSlot };
    }

    static readonly Color Bone = new(0.93f, 0.9f, 0.82f);
    static readonly Color Back = new(0.05f, 0.04f, 0.06f, 0.8f);

    static CombatHudView BuildHud(GameSceneParts parts, PlayerHealth health, WeaponUser weapons)
    {
        // Put away until its view has read the level: the play screen's first frame is drawn before any
        // script of it has begun, and the hit points and the sight stood for that frame in every level.
        var ui = Fill(parts.Hud.GameUi, "CombatHud");
        ui.SetActive(false);
        // Hit points and the count of men down at the top of the view, where the rest of the play screen leaves room.
        var panel = Panel(ui, "HealthPanel", Top, V(0, 34), V(360, 40), Back, 0.3f);
        Label(panel, "HealthLabel", "HP", Left, V(26, 0), V(40, 34), 22, TextAnchor.MiddleCenter, Bone);
        var barBack = Panel(panel, "HealthBarBack", Left, V(156, 0), V(200, 18), new Color(0.2f, 0.05f, 0.05f, 0.9f), 0.5f);
        var fill = Widget(barBack, "HealthFill", Center, Vector2.Zero, V(196, 14)).Add(new Image { color = new Color(0.35f, 0.8f, 0.35f), roundness = 0.5f });
        var hpText = Label(panel, "HealthText", "100 / 100", Right, V(-50, 0), V(92, 34), 19, TextAnchor.MiddleCenter, Bone);
        var kills = Label(ui, "KillCount", "", Top, V(0, 72), V(420, 30), 21, TextAnchor.MiddleCenter, new Color(1f, 0.75f, 0.45f));
        var weaponName = Label(ui, "WeaponName", "", BottomRight, V(-100, -306), V(180, 30), 20, TextAnchor.MiddleCenter, Bone);

        // The sight: a dot and four ticks, drifting with the aim; four corner marks flash on a hit.
        var sight = Widget(ui, "Sight", Center, Vector2.Zero, V(40, 40));
        var rect = sight.Get<UiRect>()!;
        Widget(sight, "Dot", Center, Vector2.Zero, V(4, 4)).Add(new Image { color = Bone, roundness = 1f, raycastTarget = false });
        foreach (var (n, at, size) in new[] { ("L", V(-11, 0), V(8, 2)), ("R", V(11, 0), V(8, 2)), ("U", V(0, -11), V(2, 8)), ("D", V(0, 11), V(2, 8)) })
            Widget(sight, "Tick" + n, Center, at, size).Add(new Image { color = Bone.WithAlpha(0.85f), raycastTarget = false });
        var mark = Widget(sight, "HitMark", Center, Vector2.Zero, V(40, 40));
        var corners = new List<Image>();
        foreach (var (n, at) in new[] { ("A", V(-13, -13)), ("B", V(13, -13)), ("C", V(-13, 13)), ("D", V(13, 13)) })
            corners.Add(Widget(mark, "Corner" + n, Center, at, V(6, 6)).Add(new Image { color = new Color(1, 1, 1, 0), raycastTarget = false }));

        // Below the goal line and the line of information, never over them: the goal is where he waits.
        var bossBar = Panel(ui, "BossBar", Top, V(0, 254), V(460, 44), Back, 0.3f);
        Label(bossBar, "BossName", "THEIR BOSS", Left, V(80, 0), V(150, 36), 20, TextAnchor.MiddleCenter, new Color(0.95f, 0.3f, 0.2f));
        var bossBack = Panel(bossBar, "BossBarBack", Right, V(-140, 0), V(250, 18), new Color(0.2f, 0.05f, 0.05f, 0.9f), 0.5f);
        var bossFill = Widget(bossBack, "BossFill", Center, Vector2.Zero, V(246, 14)).Add(new Image { color = new Color(0.85f, 0.12f, 0.08f), roundness = 0.5f });
        bossBar.SetActive(false);

        return parts.Hud.GameUi.Add(new CombatHudView
        {
            mgr = parts.Manager, health = health, weapons = weapons, levels = FightingLevels, root = ui, healthFill = fill, healthText = hpText,
            killText = kills, weaponText = weaponName, sight = sight, sightRect = rect, hitMarks = corners, bossBar = bossBar, bossFill = bossFill,
        });
    }
}
