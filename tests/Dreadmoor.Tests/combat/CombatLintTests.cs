/*
 * Loads the fighting levels and inspects them before any fighting has happened, so an authoring
 * slip shows up as a named field or object and not as a fight that cannot be won. Unwired walks a
 * script's public fields by reflection and returns the names of those left empty, and the tests
 * expect that list to be empty. One test checks the enemies, waves, gate and locks of levels 8 and
 * 9, the other the player's health, weapons and combat display.
 */
using System.Collections;
using System.Reflection;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Combat;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Combat;

/// <summary>The fighting levels as authored: every wired field there, and the waves able to open the way.</summary>
public class CombatLintTests
{
    /// <summary>
    /// Unwired skips these by field name alone, whichever script declares them, so a new field that
    /// reuses one of the names goes unchecked.
    /// </summary>
    static readonly HashSet<string> Optional = ["message", "boss", "otherTarget", "Spawned"];

    static IEnumerable<string> Unwired(object script)
    {
        // Only public instance fields are read, inherited ones included; properties and private
        // fields are not.
        foreach (var f in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (Optional.Contains(f.Name)) continue;
            var v = f.GetValue(script);
            // Only scene objects, components, interfaces and audio clips count as references that
            // must be set; a null string, for example, is not reported.
            bool reference = typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType)
                || f.FieldType.IsInterface || f.FieldType == typeof(AudioClip);
            if (reference && v == null) yield return $"{script.GetType().Name}.{f.Name}";
            // A generic list is reported when it is empty or holds a null entry, with [] after the
            // name to tell it from an unset field. A list of three with the second entry null is
            // reported once.
            if (v is IList list && f.FieldType.IsGenericType && (list.Count == 0 || list.Cast<object?>().Any(e => e == null)))
                yield return $"{script.GetType().Name}.{f.Name}[]";
        }
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void Each_fighting_level_is_wired_and_its_waves_bring_enough_men_to_open_its_way(int level, bool endsWithBoss)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var mgr = game.Script<ScriptManager>();
        // Levels are numbered from 1 and the list from 0, so level 8 is levels[7].
        var root = mgr.levels[level - 1];
        // Single throws unless the level has exactly one kill target.
        var target = root.GetAllInChildren<KillTarget>().Single();
        Assert.Same(mgr, target.mgr);
        Assert.Equal(target.totalKillCount, mgr.totalKillCount);

        var spawners = root.GetAllInChildren<GenerateEnemies>();
        Assert.NotEmpty(spawners);
        var grid = NavGrid.Of(game.Scene);
        foreach (var s in spawners)
        {
            // Comes before secondSpawn and ObjectToGenerate are used, so an unset one is reported
            // by name and not as a null reference.
            Assert.Empty(Unwired(s));
            foreach (var p in s.spawnPoints.Append(s.secondSpawn!))
                Assert.True(grid.IsWalkable(p.Position), $"level {level}: {p.name} is not on walkable floor");
            var man = s.ObjectToGenerate!;
            Assert.False(man.ActiveSelf);
            Assert.Equal(Layers.Enemy, man.layer);
            Assert.NotNull(man.Get<NavAgent>());
            Assert.NotNull(man.Get<CapsuleCollider>());
            if (s.canHunt) Assert.NotNull(man.Get<EnemyAI>());
        }
        // With fewer men than the kill count the waves alone could never open the way: waves of 3
        // and 1 fail a count of 5, two waves of 3 pass it.
        Assert.True(spawners.Sum(s => s.TotalEnemies) >= target.totalKillCount,
            $"level {level}: the waves bring {spawners.Sum(s => s.TotalEnemies)} men for a kill count of {target.totalKillCount}");

        foreach (var ai in root.GetAllInChildren<EnemyAI>())
        {
            Assert.Empty(Unwired(ai));
            Assert.Same(mgr.player, ai.player);
            Assert.NotNull(ai.eyes);
            Assert.NotNull(ai.voice);
            // The pattern also fails on a missing ragdoll. More than one body is needed because a
            // man who falls as a single body is not added to the kill count.
            Assert.True(ai.ragdoll is { BodyCount: > 1 }, $"{ai.gameObject.name} has no ragdoll of several bodies");
            // Pivots and bones are expected in equal number, and each pivot must belong to this
            // man's own hierarchy.
            Assert.Equal(ai.ragdoll!.pivots.Count, ai.ragdoll.bones.Count);
            Assert.All(ai.ragdoll.pivots, p => Assert.True(p.IsSelfOrUnder(ai.gameObject)));
        }

        var destination = root.Child("Destination");
        Assert.NotNull(destination);
        // The destination must start closed: not yet tagged, and hidden on the minimap until
        // enough men are down.
        Assert.NotEqual("destination", destination!.tag);
        Assert.False(destination.Get<MinimapItem>()!.enabled);
        Assert.True(destination.Get<Collider>() is { isTrigger: true });
        var gate = destination.Get<GateZone>()!;
        Assert.NotNull(gate.release);
        Assert.NotNull(root.Child("DestinationLight"));
        var boss = gate.release!.Get<EnemyAI>();
        Assert.Equal(endsWithBoss, boss != null);
        // Only an enemy who started with more than 200 hit points ends the level when he falls, so
        // a boss with exactly 200 would leave it unfinished.
        if (boss != null) Assert.True(boss.hitPoints > 200f);
        foreach (var lockPick in root.GetAllInChildren<LockPicking>()) Assert.Empty(Unwired(lockPick));
    }

    [Fact]
    public void The_player_side_of_the_fights_is_wired()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 8);
        var mgr = game.Script<ScriptManager>();
        Assert.Same(mgr, mgr.gameObject.Get<ICombatHooks>());
        Assert.Empty(Unwired(mgr.player!.Get<PlayerHealth>()!));
        Assert.Empty(Unwired(mgr.fpsWeapon!.Get<WeaponUser>()!));
        Assert.Empty(Unwired(game.Script<CombatHudView>()));
        var holder = mgr.fpsWeapon.Get<WeaponHolder>()!;
        // Slots without a Weapon are dropped before counting, so the holder may have more than two
        // slots.
        var weapons = holder.slots.Select(s => s.Get<Weapon>()).Where(w => w != null).ToList();
        Assert.Equal(2, weapons.Count);
        Assert.All(weapons, w => Assert.True(w!.model != null && w.fireClip != null && w.hitClip != null && w.displayName.Length > 0));
    }
}
