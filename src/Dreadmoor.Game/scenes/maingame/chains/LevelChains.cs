using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>Each level's chain of goals: the items, zones and buttons that lead from its start to its end.</summary>
public static class LevelChains
{
    public static ActionHud Build(GameSceneParts parts)
    {
        var hud = ActionHud.Build(parts, ChainSounds.KeyJingle());
        HandItems.BuildSlots(parts,
        [
            // Level 1: the torch from the street table, its beam where the player looks (F switches it).
            o => { StoryProps.Torch(o, 1.1f); Beam(o); return o; },
            o => { StoryProps.Gift(o, 0.4f); return o; }, o => { StoryProps.SaltJar(o, 0.8f); return o; },
            // The clock carried with its face to the player.
            o => { StoryProps.Clock(o, 0.6f); o.LocalEulerAngles = new System.Numerics.Vector3(0, 160, 0); return o; },
            _ => null, _ => null, _ => null, _ => null, _ => null, _ => null,
        ]);
        HandItems.BuildThrowKit(parts, hud.Throw, ChainSounds.Bump());
        WireDoors(parts, hud);

        StreetChain.Build(new ChainKit(parts, hud, 1));
        HouseChains.Build(parts, hud);
        GardenChain.Build(new ChainKit(parts, hud, 5));
        SchoolChains.Build(parts, hud);
        return hud;
    }

    /// <summary>Every hinged door: the teacher opens it by walking up; the player through the door button.</summary>
    static void WireDoors(GameSceneParts parts, ActionHud hud)
    {
        var creak = ChainSounds.DoorCreak();
        var shut = ChainSounds.DoorShut();
        var doors = new List<SceneObject>(parts.World.Doors);
        if (parts.World.MainDoor != null) doors.Add(parts.World.MainDoor);
        foreach (var door in doors)
        {
            var rotator = DoorLeafInfo.Rotator(door);
            if (rotator == null) continue;
            rotator.btnUnlock = hud.Door.gameObject;
            rotator.GM = parts.Manager.gameObject;
            rotator.doorOpen = creak;
            rotator.doorClose = shut;
        }
    }

    static void Beam(SceneObject torch)
    {
        var beam = torch.Scene.Create("StreetTorchBeam", torch, new Vector3(0, 0.03f, 0.14f));
        beam.Add(new Light { type = LightType.Spot, color = new Color(0.92f, 0.93f, 0.85f), range = 16f, intensity = 1.8f });
        beam.Add(new flashLight());
    }
}
