using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// The places a player can hide in: wardrobes, cupboards, lockers and toilet stalls along the teacher's
/// routes. Each level that has the teacher about gets its own hiding volumes (under its root, so they
/// exist only while that level plays), each with its own hide button on the play screen.
/// </summary>
public static class HidingPlaces
{
    static readonly string[] House = ["wardrobe_25_30", "wardrobe_36_30", "cupboard_46_40", "cupboard_26_44"];
    static readonly string[] Lockers = ["locker_5_10", "locker_13_10", "locker_20_10", "locker_34_10", "locker_45_10", "locker_50_10", "locker_58_10", "locker_45_12"];
    static readonly string[] Stalls = ["stall_50_13", "stall_53_13", "stall_56_13"];

    /// <summary>Hiding furniture per level (index = level - 1); the level-4 teacher sleeps, so none there.</summary>
    public static readonly string[][] ByLevel =
    [
        [],
        House,
        House,
        [],
        ["cupboard_13_31", "cupboard_15_38", "cupboard_48_40"],
        Lockers,
        [.. Lockers, .. Stalls],
        [.. Lockers, "cupboard_58_3"],
        [.. Lockers, "cupboard_58_3"],
        [.. Lockers, .. Stalls],
    ];

    public static void Build(GameSceneParts parts)
    {
        var scene = parts.Scene;
        var gameUi = parts.Hud.GameUi;
        var controls = new List<SceneObject> { parts.Hud.Joystick };
        var all = new List<PLayerHiding>();
        var pieces = new List<SceneObject?>();
        // Under everything else on the play screen: the level's number, the pause and hint buttons and the
        // objective's line stay readable over the dark of the inside.
        var overlay = Fill(gameUi, "HidingView");
        overlay.SetAsFirstSibling();
        for (int level = 1; level <= ByLevel.Length; level++)
        {
            var group = parts.Levels[level - 1].Child("HidingPlaces")!;
            foreach (var thing in ByLevel[level - 1])
            {
                var furniture = parts.World.Thing(thing);
                var hiding = Place(scene, group, furniture, thing.StartsWith("stall") ? Kind.Stall : Kind.Cabinet);
                var button = Button(gameUi, $"HideButton_{level}_{thing}", "Hide", BottomRight, V(-110, -150), V(190, 64), null, Key.V,
                    new Color(0.12f, 0.2f, 0.16f, 0.92f), 26);
                button.onClick = hiding.HidingToggle;
                button.gameObject.Add(new HideButtonLabel { place = hiding });
                button.gameObject.SetActive(false);
                hiding.btnHide = button.gameObject;
                hiding.player = parts.Player.Body;
                hiding.playerControls = controls;
                all.Add(hiding);
                pieces.Add(furniture);
            }
        }
        PeekOverlay(overlay, all, parts.Player.Look, pieces);
    }

    enum Kind { Cabinet, Stall }

    /// <summary>How far beside and in front of the furniture the volume reaches: a player standing there can hide.</summary>
    public const float Beside = 0.7f, InFront = 1.2f;

    /// <summary>
    /// A volume over the furniture and the floor in front of it and beside it (its back is to a wall), so
    /// whichever side a player walks up to it from, the hide button comes up; the spot is inside the furniture.
    /// </summary>
    static PLayerHiding Place(Scene scene, SceneObject group, SceneObject furniture, Kind kind)
    {
        var zone = scene.Create("Hide_" + furniture.name, group, furniture.Position);
        zone.Rotation = furniture.Rotation;
        zone.layer = Layers.IgnoreRaycast;
        zone.tag = "HidingPlace";
        bool stall = kind == Kind.Stall;
        // A stall is its two side walls; anything else is one block.
        var size = stall ? new Vector3(1f, 2f, 1f) : furniture.Get<BoxCollider>()?.size ?? new Vector3(1f, 2f, 0.6f);
        zone.Add(new BoxCollider
        {
            isTrigger = true,
            center = new Vector3(0, 1f, InFront / 2),
            size = new Vector3(size.X + 2 * Beside, 2f, size.Z + InFront),
        });
        var spot = scene.Create("HidingSpot", zone);
        spot.LocalPosition = new Vector3(0, 0, stall ? 0.05f : 0f);
        return zone.Add(new PLayerHiding { hidingSpot = spot });
    }

    /// <summary>
    /// While hidden the view is the dark inside of the furniture, looking out through its slats: dark above
    /// and below, and a band of slats with the room showing between them, enough to watch her go by.
    /// </summary>
    static void PeekOverlay(SceneObject overlay, List<PLayerHiding> places, SmoothMouseLook look, List<SceneObject?> furniture)
    {
        var dark = new Color(0.01f, 0.01f, 0.012f, 0.95f);
        var slat = new Color(0.05f, 0.035f, 0.025f, 0.9f);
        Shade(Panel(overlay, "Top", Top, V(0, 75), V(1700, 150), dark, 0f));
        Shade(Panel(overlay, "Bottom", Bottom, V(0, -75), V(1700, 150), dark, 0f));
        for (int i = 0; i < 7; i++)
            Shade(Panel(overlay, "Slat" + i, Top, V(0, 168 + i * 64), V(1700, 26), slat, 0f));
        // The gaps are dim too: the room is seen from the dark.
        Shade(Panel(overlay, "Gloom", Center, Vector2.Zero, V(1700, 420), new Color(0, 0, 0, 0.25f), 0f));
        // Up only while the player is hidden: not even for the first frame of play, before the view has looked.
        for (int i = 0; i < overlay.ChildCount; i++) overlay.GetChild(i).SetActive(false);
        overlay.Add(new HidingView { places = places });
        overlay.Add(new HidingLook { places = places, look = look, furniture = furniture });
    }

    static void Shade(SceneObject panel) => panel.Get<Image>()!.raycastTarget = false;
}
