using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Combat;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Reads every level's chain as authored, without playing it: where it starts, where it leads, how it ends.</summary>
public class ChainLintTests
{
    [Theory]
    [InlineData(1, "HouseEntry")]
    [InlineData(2, "GiftScene")]
    [InlineData(3, "CoffeeScene")]
    [InlineData(4, "ClockScene")]
    [InlineData(5, "SnakeScene")]
    [InlineData(6, "PoliceCall")]
    [InlineData(7, "PoliceArrival")]
    [InlineData(8, "boss")]
    [InlineData(9, "completes")]
    [InlineData(10, "completes")]
    public void Every_chain_starts_with_one_goal_shown_and_leads_to_its_end(int level, string end)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var mgr = game.Script<ScriptManager>();
        var root = mgr.levels[level - 1];
        var interact = game.Find("InteractButton");
        var zones = root.GetAllInChildren<DestinationReached>();
        Assert.NotEmpty(zones);
        foreach (var z in zones)
        {
            Assert.True(z.gameObject.Get<Collider>() is { isTrigger: true }, $"{z.gameObject.name} has no trigger volume");
            Assert.Same(mgr.gameObject, z.Gm);
            if (z.btnInteract != null) Assert.Same(interact, z.btnInteract);
            var c = z.gameObject.Get<UserButtonInteraction>();
            if (c is { showImage: true }) Assert.Same(z.gameObject, c.currentObject);
        }
        // A fighting level may open on its waves rather than on a zone (they may be held back a few seconds).
        var heldBack = root.GetAllInChildren<ReleaseAfter>().Select(r => r.release).ToHashSet();
        var first = zones.Where(z => z.gameObject.ActiveSelf).Select(z => z.gameObject)
            .Concat(root.GetAllInChildren<GenerateEnemies>().Where(g => g.gameObject.ActiveSelf || heldBack.Contains(g.gameObject)).Select(g => g.gameObject)).ToList();
        Assert.Single(first);

        var ends = new HashSet<string>();
        var seen = new HashSet<SceneObject>();
        var todo = new Queue<SceneObject>(first);
        while (todo.Count > 0)
        {
            var o = todo.Dequeue();
            if (!seen.Add(o)) continue;
            foreach (var next in Next(root, o, ends)) todo.Enqueue(next);
        }
        Assert.Equal([end], ends);
        Assert.All(zones, z => Assert.Contains(z.gameObject, seen));
    }

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void Every_way_a_level_is_lost_leads_to_its_failure(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var mgr = game.Script<ScriptManager>();
        var root = mgr.levels[level - 1];
        // Where a level can be lost: the teacher's catch (from level 2 on), the countdown (level 3), a deadly place.
        var entries = new List<SceneObject>();
        if (level > 1) entries.Add(mgr.cutscn_failed_caught!);
        if (level == 3) entries.Add(mgr.fail_cutscne!);
        entries.AddRange(root.GetAllInChildren<DestinationReached>().Where(z => z.canDie && z.btnInteract == null).Select(z => z.gameObject));
        foreach (var entry in entries)
        {
            var walked = new List<string>();
            Assert.Equal("fails", FailureEnd(entry, walked));
            if (level == 3 && entry == mgr.fail_cutscne) Assert.Contains("SpoiledCoffee", walked);
        }
    }

    /// <summary>Follows a failure branch to what ends it: "fails" when something on it fails the level.</summary>
    static string FailureEnd(SceneObject o, List<string> walked)
    {
        for (int hops = 0; hops < 8; hops++)
        {
            walked.Add(o.name);
            if (o.Get<DestinationReached>() is { canDie: true }) return "fails";
            if (o.Get<CutScnFailed>() is { } card)
            {
                if (card.isValue && card.isfailed) return "fails";
                if (card.next_Scn_opn == null) return $"{o.name} opens nothing";
                o = card.next_Scn_opn;
                continue;
            }
            if (o.Get<cutsceneStart>() is { isFailed: true } start)
            {
                // Her walk ends in the failed scene, and her clip there calls the failure's reaction.
                var walker = o.GetAllInChildren<FollowList>().FirstOrDefault(w => w.cutscn == start && w.isValue && w._walkType == WalkType.Once);
                if (walker == null || walker.Targets.Count == 0) return $"{o.name} has no walker that reaches the failed scene";
                var teacher = start.teacher;
                if (teacher != walker.gameObject) return $"{o.name}'s walker is not its teacher";
                bool reacts = teacher.Get<animControl>() is { } r && r.cutscn == start
                    && teacher.Get<ClipEvents>() is { } clip && clip.keys.Any(k => k.what == "Isfailed");
                return reacts ? "fails" : $"{o.name}'s teacher never calls Isfailed";
            }
            return $"{o.name} is a dead end";
        }
        return "too deep";
    }

    /// <summary>What a chain object leads to once it has done its part; ends are noted in <paramref name="ends"/>.</summary>
    static IEnumerable<SceneObject> Next(SceneObject root, SceneObject o, HashSet<string> ends)
    {
        // A scene start still to be built, or the story scene or phone call built on it.
        if (o.Get<SceneStart>() != null || o.Get<cutsceneStart>() != null || o.Get<CutScnFailed>() != null || o.Get<CallCutScene>() != null)
        {
            ends.Add(o.name);
            yield break;
        }
        // Waves lead to the level's gate (the kills open it); the gate to what it lets out; a lock to what it kept shut.
        if (o.Get<GenerateEnemies>() != null && root.Child("Destination") is { } gate) yield return gate;
        if (o.Get<GateZone>() is { release: { } released })
        {
            if (released.Get<EnemyAI>() is { IsBoss: true } or { hitPoints: > 200f }) ends.Add("boss");
            else yield return released;
        }
        if (o.Get<LockButton>() is { lockPicking.unlocks: { } unlocked }) yield return unlocked;
        foreach (var unlock in root.GetAllInChildren<UnlockWithKey>())
            if (unlock.removeWhenUnlocked.Contains(o))
                foreach (var s in unlock.showWhenUnlocked) if (s != null) yield return s;
        // The toy car's hand-over shows the goal the car drives to; the switch zone there opens what follows.
        if (o.Get<CarDrop>() is { nextTarget: { } target }) yield return target;
        if (o.Get<triggerEnable>() is { objecttoopen: { } opened }) yield return opened;
        var z = o.Get<DestinationReached>();
        if (z == null) yield break;
        if (z.isFinalTask) { ends.Add("completes"); yield break; }
        if (z.nextTask != null) yield return z.nextTask;
        var c = o.Get<UserButtonInteraction>();
        if (z.btnInteract == null || c == null) yield break;
        if (c.nextDest != null) yield return c.nextDest;
        if (c.showImage && c.canComplete) ends.Add("completes");
        if (c.canOpen && root.GetAllInChildren<ShowDescriptionWhenOpened>().Any(d => d.opening?.gameObject == c.currentObject))
            ends.Add("completes");
        if (z.candrop && !c.showImage && !c.canPick && !c.canOpen)
            foreach (var setup in root.GetAllInChildren<InteractButtonSetup>())
                if (setup.kidsltscn != null) yield return setup.kidsltscn;
    }
}
