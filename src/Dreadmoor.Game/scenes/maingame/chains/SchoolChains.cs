using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// The school levels: the friend's broken phone and the call to the police (6), running to a hiding place
/// until they come (7), the knife and the blood trail in the offices (8), the storeroom cupboard with the
/// friend's watch and book (9), and the way out of the school (10).
/// </summary>
public static class SchoolChains
{
    public static void Build(GameSceneParts parts, ActionHud hud)
    {
        Phone(new ChainKit(parts, hud, 6));
        Hide(new ChainKit(parts, hud, 7));
        Knife(new ChainKit(parts, hud, 8));
        Cupboard(new ChainKit(parts, hud, 9));
        Escape(new ChainKit(parts, hud, 10));
        foreach (int level in new[] { 6, 7, 8, 9, 10 })
            parts.Levels[level - 1].Child("Zones")?.Add(new InteractButtonSetup { button = hud.Interact });
    }

    static void Phone(ChainKit k)
    {
        var phonePoint = k.Marker("PhonePoint", first: true);
        var phone = k.Item("BrokenPhone", k.World.Thing("table_40_13").Position + new Vector3(0.2f, 0.75f, 0.1f), 30f);
        StoryProps.BrokenPhone(phone);
        k.PassZone(phonePoint, k.StoryObject("PoliceCall"), "Find your friend's phone.", size: 2.6f);
        k.Indication("PhoneFound", k.At(40, 13), 0, size: 3.2f);
    }

    static void Hide(ChainKit k)
    {
        var hidingPoint = k.Marker("HidingPlace", first: true);
        k.Indication("RunAndHide", k.At(40, 14), 1, goal: hidingPoint);
        k.PassZone(hidingPoint, k.StoryObject("PoliceArrival"), "Hide in a toilet stall before she finds you.", size: 2.2f);
    }

    static void Knife(ChainKit k)
    {
        var knifePoint = k.Marker("Knife", first: true);
        var trail = k.Marker("BloodTrail");
        var knife = k.Item("Knife", k.World.Thing("desk_40_4").Position + new Vector3(0.15f, 0.75f, 0.1f), 70f);
        StoryProps.Knife(knife);
        var drops = k.Item("BloodDrag", k.At(40, 7));
        StoryProps.BloodTrail(drops, k.At(40, 7), k.At(41, 9), 4);
        StoryProps.BloodTrail(drops, k.At(41, 9), k.At(55, 10), 20);
        StoryProps.BloodTrail(drops, k.At(55, 9), k.At(54, 5), 6);

        k.ButtonZone(knifePoint, z =>
        {
            z.showImage = true;
            z.imgToShow = "knife";
            z.nextDest = trail;
            // A picture's zone is its own object to act on: OK takes its marker off and spends it.
            z.currentObject = knifePoint;
        }, "Look at what lies on the office desk.");
        k.ButtonZone(trail, z =>
        {
            z.showImage = true;
            z.imgToShow = "blood";
            z.canComplete = true;
            z.currentObject = trail;
        }, "Follow the blood trail.");
        k.Indication("StrangeLines", k.At(40, 7), UserIndication.TorchHint, size: 1.6f);
        k.Indication("BloodDrag", k.At(55, 9), 4, size: 2f);
    }

    static void Cupboard(ChainKit k)
    {
        var cupboardPoint = k.Marker("Cupboard", first: true);
        var cupboard = k.World.Thing("cupboard_60_5");
        var door = cupboard.Child("Door")!;
        // On the shelf, the book stood up against the back with its cover out, so the opened door shows them
        // to a player standing or crouching; a little light from the room falls on them.
        var belongings = k.Item("WatchAndBook", cupboard.TransformPoint(new Vector3(0, Props.CupboardShelf + 0.14f, -0.12f)), cupboard.EulerAngles.Y);
        var upright = k.Scene.Create("Upright", belongings);
        upright.LocalEulerAngles = new Vector3(80, 0, 0);
        StoryProps.WatchAndBook(upright);
        Shapes.Lamp(belongings, "ShelfLight", new Vector3(0, 0.25f, 0.6f), new Color(1f, 0.85f, 0.65f), 1.6f, 0.7f);
        k.ButtonZone(cupboardPoint, z =>
        {
            z.canOpen = true;
            z.currentObject = door;
        });
        k.Group("Story").Add(new ShowDescriptionWhenOpened { opening = door.Get<TweenRotation>(), button = k.Hud.Interact });
    }

    /// <summary>
    /// The way out: the school's west door is locked. Coming to it says so and marks where the key is, on the
    /// floor of the first classroom; with the key the door unlocks and the way out is marked beyond it.
    /// </summary>
    static void Escape(ChainKit k)
    {
        var exit = k.Marker("SchoolExit");
        var doorPoint = k.Marker("ExitDoor", first: true);
        var keyPoint = k.Marker("ExitKey");
        // Only outside: a bigger zone reached through the shut door to the player standing inside it.
        k.FinalZone(exit, "Get out of the school.", size: 1.2f);
        k.PassZone(doorPoint, keyPoint, "Get out through the west door.", size: 2f);
        ChainKit.Volume(keyPoint);
        keyPoint.Add(new DestinationReached { Gm = k.Parts.Manager.gameObject, UpdateSummaryPoint = true, SummaryPoint = "Find the key to the west door." });

        var key = k.Key("WestDoorKey", k.At(6, 5) + new Vector3(0.15f, 0, -0.2f));
        Shapes.Lamp(key, "KeyGlint", new Vector3(0, 0.5f, 0), new Color(1f, 0.85f, 0.4f), 2.5f, 0.8f);
        var door = k.World.Thing("Door_2_9");
        var swing = door.Child(Doors.SwingName)!;
        // The unlock button acts on what carries the tag "Door": the door's swing, as its own zone would hand it over.
        swing.tag = "Door";
        var lockZone = k.Scene.Create("WestDoorLock", k.Group("Zones"), k.At(3, 9));
        ChainKit.Volume(lockZone, 1.6f, 2.2f);
        var locked = lockZone.Add(new InteractScript
        {
            btnInteract = k.Hud.Pick.gameObject, objectToInteract = swing, Gm = k.Parts.Manager.gameObject, desc = k.Hud.Info,
            isDoor = true, isDoorLocked = true, isKey = false,
        });
        var zones = k.Group("Zones");
        zones.Add(new DoorLock { door = DoorLeafInfo.Rotator(door), key = key, lockZone = locked });
        zones.Add(new UnlockWithKey { key = key, showWhenUnlocked = [exit], removeWhenUnlocked = [keyPoint, doorPoint] });
    }
}
