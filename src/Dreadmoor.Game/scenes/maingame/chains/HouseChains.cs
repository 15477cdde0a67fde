/*
 * Wires up three levels, one private method per level, each working through its own ChainKit.
 * Every method shows the pick-up marker, hides the destination marker, places the item, and turns
 * both markers into button zones linked by nextDest. An InteractButtonSetup in the level's Zones
 * group then ties the shared interact button to a hidden scene start. The level roots, their
 * markers, the named furniture and the HUD must exist before Build runs.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// The house levels, each carrying one story item from where it lies to where it belongs: the gift box to
/// the lobby table (2), the salt jar to the teacher's coffee against the countdown (3), the alarm clock to
/// the sleeping teacher's bedside (4). Each drop starts the level's story scene.
/// </summary>
public static class HouseChains
{
    /// <summary>
    /// Level numbers count from 1, and ChainKit takes the root at level - 1. A root lacking one of
    /// the markers stops the build with a KeyNotFoundException.
    /// </summary>
    public static void Build(GameSceneParts parts, ActionHud hud)
    {
        GiftBox(new ChainKit(parts, hud, 2));
        SaltJar(new ChainKit(parts, hud, 3));
        Clock(new ChainKit(parts, hud, 4));
    }

    /// <summary>
    /// Gives an array indexed by level - 1 with a single filled entry: ItemFor(2, gift) yields
    /// null, gift, null, null. Levels outside 1 to 4 throw.
    /// </summary>
    static SceneObject?[] ItemFor(int level, SceneObject item)
    {
        var items = new SceneObject?[4];
        items[level - 1] = item;
        return items;
    }

    static void GiftBox(ChainKit k)
    {
        var giftPoint = k.Marker("GiftBox", first: true);
        var table = k.Marker("LobbyTable");
        var gift = k.Item("Gift", k.At(45, 34) + new Vector3(0.1f, 0, 0.1f), 20f);
        StoryProps.Gift(gift);
        // A second, smaller gift, separate from the one picked up. It starts hidden and is handed
        // to the InteractButtonSetup below as dropobjectGift.
        var onTable = k.Item("GiftOnTable", k.World.Thing("smalltable_31_41").Position + new Vector3(0, 0.55f, 0), -15f);
        StoryProps.Gift(onTable, 0.8f);
        onTable.SetActive(false);

        // The callback runs at once, while the zone is being built, so table must already be
        // looked up. Passing a summary also switches on UpdateSummaryPoint.
        k.ButtonZone(giftPoint, z =>
        {
            z.canPick = true;
            z.objectToPick = ItemFor(2, gift);
            z.nextDest = table;
        }, "Find the gift box.");
        // The drop zone's button configuration stays at its defaults; candrop on the zone itself
        // is what sets it apart from the pick-up zone.
        var drop = k.ButtonZone(table, _ => { }, "Place the gift on the lobby table.").zone;
        drop.candrop = true;
        k.Group("Zones").Add(new InteractButtonSetup
        {
            button = k.Hud.Interact, dropobjectGift = onTable, kidsltscn = k.SceneStart("GiftScene", "the gift scene in the lobby"),
        });

        // The hall between the lobby and the rooms is hers: in it, her dot on the map pulses.
        var radar = k.Scene.Create("HallRadar", k.Group("Zones"), (k.At(40, 37) + k.At(40, 38)) / 2);
        radar.layer = Layers.IgnoreRaycast;
        // The strip is 13 wide along X and 2 deep along Z, centred midway between the two cells,
        // and reaches from the floor to 2.4.
        ChainKit.Volume(radar, 13f, 2f, 2.4f);
        radar.Add(new InRadar { teacher = k.Parts.Teacher });

        // Her black cat keeps the kid company from the lobby on, two steps behind, staring.
        var cat = CatFigure.Build(k.Scene, k.Group("Extras"), "TeacherCat", k.At(29, 47));
        cat.layer = Layers.IgnoreRaycast;
        cat.Add(new NavAgent { speed = 3.2f, radius = 0.2f, angularSpeed = 600f, acceleration = 14f });
        cat.Add(new OtherApeFollow { player = k.Parts.Player.Body, minRange = 2f });
    }

    static void SaltJar(ChainKit k)
    {
        var jarPoint = k.Marker("SaltJar", first: true);
        var coffee = k.Marker("Coffee");
        var jar = k.Item("SaltJarItem", k.World.Thing("counter_18_40").Position + new Vector3(0, 0.9f, 0.1f));
        StoryProps.SaltJar(jar);
        // Visible from the start, unlike the placed gift and clock, so no object to reveal is
        // passed to this level's InteractButtonSetup.
        var cup = k.Item("CoffeeCup", k.World.Thing("smalltable_41_41").Position + new Vector3(0, 0.55f, 0));
        ShapesCup(cup);

        k.ButtonZone(jarPoint, z =>
        {
            z.canPick = true;
            z.objectToPick = ItemFor(3, jar);
            z.nextDest = coffee;
        }, "Find the salt jar in the kitchen.");
        var drop = k.ButtonZone(coffee, _ => { }, "Put the salt into the coffee.").zone;
        drop.candrop = true;
        k.Group("Zones").Add(new InteractButtonSetup
        {
            button = k.Hud.Interact, kidsltscn = k.SceneStart("CoffeeScene", "the coffee scene"),
        });
    }

    /// <summary>
    /// Heights are measured from the cup's base: the body is centred at 0.05 and 0.1 tall, so it
    /// stands on the object's origin.
    /// </summary>
    static void ShapesCup(SceneObject cup)
    {
        Shapes.Part(cup, "Cup", Shape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.09f, 0.1f, 0.09f), Palette.Porcelain);
        Shapes.Part(cup, "Coffee", Shape.Cylinder, new Vector3(0, 0.095f, 0), new Vector3(0.08f, 0.01f, 0.08f),
            new Material("coffee", new Color(0.18f, 0.09f, 0.04f)));
    }

    static void Clock(ChainKit k)
    {
        var clockPoint = k.Marker("Clock", first: true);
        var bedside = k.Marker("ClockSpot");
        var clock = k.Item("AlarmClock", k.At(31, 33) + new Vector3(0.3f, 0, 0.2f), 160f);
        StoryProps.Clock(clock);
        // The bedside copy stays hidden and goes to the setup as clock_obj, not as dropobjectGift.
        var placed = k.Item("ClockBesideBed", k.World.Thing("nightstand_21_30").Position + new Vector3(0, 0.6f, 0), 200f);
        StoryProps.Clock(placed);
        placed.SetActive(false);

        k.ButtonZone(clockPoint, z =>
        {
            z.canPick = true;
            z.objectToPick = ItemFor(4, clock);
            z.nextDest = bedside;
        }, "Find the alarm clock.");
        var drop = k.ButtonZone(bedside, _ => { }, "Put the clock by her bed.").zone;
        drop.candrop = true;
        k.Group("Zones").Add(new InteractButtonSetup
        {
            button = k.Hud.Interact, clock_obj = placed, kidsltscn = k.SceneStart("ClockScene", "the sleeping teacher waking to the clock"),
        });
    }
}
