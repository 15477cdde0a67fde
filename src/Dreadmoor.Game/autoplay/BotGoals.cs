using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Combat;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Autoplay;

/// <summary>Something of the level's chain the bot can walk to: a live zone or a key to pick up.</summary>
public sealed record BotGoal(SceneObject Target, string Name, string Why)
{
    public Vector3 Position => Target.Position;

    /// <summary>Still worth going to: there, switched on, not spent.</summary>
    public bool Live => BotGoals.IsLive(Target);

    public Collider? Volume => Target.Get<Collider>();
}

/// <summary>Reads the level's chain as a player reads the map: which goals are up now.</summary>
public static class BotGoals
{
    public static bool IsLive(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        // A fighting level's gate: worth walking to once the kills have opened it, until it has acted.
        if (o.Get<GateZone>() is { } gate) return gate.enabled && gate.IsOpen && !gate.Released;
        var zone = o.Get<DestinationReached>();
        if (zone != null) return !zone.isTriggered && Acts(zone);
        var key = o.Get<InteractScript>();
        return key != null && !key.isDoor && key.btnInteract != null && key.objectToInteract is { ActiveSelf: true };
    }

    /// <summary>A zone that does something when walked into (a bare marker or a deadly place is no goal).</summary>
    static bool Acts(DestinationReached z) => !z.canDie && (z.isFinalTask || z.btnInteract != null || z.nextTask != null);

    /// <summary>The live goals under the level's root, nearest first.</summary>
    public static List<BotGoal> Find(SceneObject root, Vector3 from, ICollection<SceneObject> skip)
    {
        var goals = new List<BotGoal>();
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || skip.Contains(o) || !IsLive(o)) continue;
            goals.Add(new BotGoal(o, o.name, Describe(o)));
        }
        goals.Sort((a, b) => Vector3.DistanceSquared(a.Position, from).CompareTo(Vector3.DistanceSquared(b.Position, from)));
        return goals;
    }

    static string Describe(SceneObject o)
    {
        if (o.Get<InteractScript>() != null) return "pick up";
        if (o.Get<GateZone>() != null) return "reach";
        var z = o.Get<DestinationReached>()!;
        if (z.isFinalTask) return "finish";
        if (z.btnInteract == null) return "reach";
        var c = z.btnInteraction ?? o.Get<UserButtonInteraction>();
        if (c == null) return "use";
        if (c.showImage) return "look at";
        if (c.canPick) return "take";
        if (c.canOpen) return "open";
        return z.candrop ? "put down" : "use";
    }

    /// <summary>A phone call (one of the scene's <paramref name="calls"/>) is on screen, or a scripted scene has taken the play screen away.</summary>
    public static bool ScenePlaying(ScriptManager mgr, IReadOnlyList<CallCutScene> calls)
    {
        if (mgr.gameUIContainer is { ActiveSelf: false }) return true;
        foreach (var call in calls)
            if (call is { IsAttached: true, callUI.ActiveInHierarchy: true } && call.gameObject.Scene == mgr.Scene) return true;
        return false;
    }

    /// <summary>Where the chain has handed over to a scripted scene that is not there yet, if it has.</summary>
    public static SceneStart? ReachedSceneStart(SceneObject root)
    {
        foreach (var s in root.GetAllInChildren<SceneStart>(includeInactive: false)) return s;
        return null;
    }
}
