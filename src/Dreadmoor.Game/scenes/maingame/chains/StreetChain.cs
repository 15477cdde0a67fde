using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// Level 1, the street: take the torch burning on the garden table; the gate to the teacher's garden is
/// locked, so find its key on the pavement under the far street lamp, open the gate with it, and get inside the house.
/// </summary>
public static class StreetChain
{
    public static void Build(ChainKit k)
    {
        var world = k.World;
        var torchPoint = k.Marker("Torch", first: true);
        var keyPoint = k.Marker("KeyPoint");
        var gatePoint = k.Marker("GatePoint");
        var houseDoor = k.Marker("HouseDoor");
        k.Marker("Inside");

        // A torch left burning on a garden table by the fence: it lights the way in the dark street.
        var table = Props.Build(k.Group("Items"), "smalltable", k.At(24, 52) + new Vector3(0, 0, 0.15f), 0f, "StreetTable");
        var torch = k.Item("TableTorch", table.Position + new Vector3(0.05f, 0.55f, 0), 200f);
        StoryProps.Torch(torch);
        Shapes.Lamp(torch, "Spill", new Vector3(0, 0.1f, 0.5f), new Color(0.92f, 0.93f, 0.85f), 2.4f, 0.9f);
        k.ButtonZone(torchPoint, z =>
        {
            z.canPick = true;
            z.objectToPick = [torch, null, null, null];
            z.nextDest = keyPoint;
        }, "Take the torch from the table.", size: 2.2f);
        k.Indication("TorchHint", k.At(23, 53), 2, size: 3f, goal: torchPoint);

        k.Indication("LookHint", k.At(20, 54), 6, seconds: 3f);
        k.Indication("MapHint", k.At(36, 54), 7);

        // On the pavement under the far street lamp, where the walk along the fence leads (out on the road it
        // lay behind a parked car).
        var key = k.Key("GateKey", keyPoint.Position + new Vector3(0.2f, 0, -0.2f));
        // A first-timer walked past the key in the dark: it glints in a pool of warm light, and walking by it
        // anywhere near offers the pick button.
        Shapes.Lamp(key, "KeyGlint", new Vector3(0, 0.5f, 0), new Color(1f, 0.85f, 0.4f), 3f, 1.1f);
        key.Get<BoxCollider>()!.size = new Vector3(2.6f, 2.4f, 2.6f);
        GateLanterns(k);
        // Until the key is found the gate only says it is locked, every time. The zone reaches across the
        // pavement and the near lane of the road, so walking past on the way to the key says where the gate is.
        var locked = k.Indication("GateLocked", k.At(31, 53) + new Vector3(0.5f, 0, 0), 8, once: false, size: 3f, seconds: 3f);
        locked.gameObject.Get<BoxCollider>()!.size = new Vector3(3f, 2.4f, 4.4f);

        // The gate's button comes up only on the pavement right in front of its two leaves, not a step along
        // the fence: the zone sits on the middle of the gate, as wide as the gate and a little deeper.
        if (world.GateLeft is { } westLeaf && world.GateRight is { } eastLeaf)
            gatePoint.Position = new Vector3((westLeaf.Position.X + eastLeaf.Position.X) / 2, gatePoint.Position.Y, gatePoint.Position.Z);
        var (_, gateUse) = k.ButtonZone(gatePoint, z =>
        {
            z.canOpen = true;
            z.currentObject = world.GateLeft;
            z.nextDest = houseDoor;
        }, "Open the gate with the key.");
        gatePoint.Get<BoxCollider>()!.size = new Vector3(2.2f, 2.4f, 2.2f);
        // Swinging open, the gate is heard creak on its hinges.
        world.GateLeft?.Add(new AudioSource { spatialBlend = 1f, maxDistance = 25f, clip = Sounds.Get("door_open"), center = new Vector3(1f, 1f, 0) });
        // At the front door the house lets the kid in by itself: the scene there ends the level.
        k.PassZone(houseDoor, k.StoryObject("HouseEntry"), "Get inside the house.");

        var zones = k.Group("Zones");
        zones.Add(new UnlockWithKey
        {
            key = key,
            showWhenUnlocked = [gatePoint],
            removeWhenUnlocked = [locked.gameObject, keyPoint],
        });
        // The gate opens with both leaves: the zone names the west one, the button swings the east one too.
        zones.Add(new InteractButtonSetup { button = k.Hud.Interact, isDoor = true, doorObj = world.GateRight });
        // The key's spot only marks the way and names the task; the key itself is collected with the pick button.
        ChainKit.Volume(keyPoint);
        keyPoint.Add(new DestinationReached { Gm = k.Parts.Manager.gameObject, UpdateSummaryPoint = true, SummaryPoint = "Find the key to the gate." });
    }

    static readonly Material LanternGlass = new("gate lantern", new Color(1f, 0.8f, 0.45f)) { emission = new Color(0.9f, 0.65f, 0.3f) };

    /// <summary>A lantern on each post of the garden gate and their light between them: the gate shows from down the street.</summary>
    static void GateLanterns(ChainKit k)
    {
        var world = k.World;
        var items = k.Group("Items");
        foreach (var post in new[] { world.GateLeft, world.GateRight })
        {
            if (post == null) continue;
            var lantern = k.Scene.Create("GateLantern", items, post.Position + new Vector3(0, 1.9f, 0));
            Shapes.Box(lantern, "Cap", new Vector3(0, 0.24f, 0), new Vector3(0.2f, 0.04f, 0.2f), Palette.DarkMetal);
            Shapes.Box(lantern, "Glass", new Vector3(0, 0.12f, 0), new Vector3(0.14f, 0.2f, 0.14f), LanternGlass).Get<MeshRenderer>()!.castShadows = false;
        }
        if (world.GateLeft is { } l && world.GateRight is { } r)
            Shapes.Lamp(items, "GateLight", (l.Position + r.Position) / 2 + new Vector3(0, 2.3f, -0.6f), new Color(1f, 0.78f, 0.45f), 6f, 1.2f);
    }
}
