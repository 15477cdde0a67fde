/*
 * Plays the fighting levels through ChainPlay, started at 8 or 9, and checks what happens to the
 * men, the player, the weapons and the lock. Man copies the template henchman and switches him on,
 * Kill puts him down with one huge hit, and both step the game once, so a test can read the
 * outcome straight after the call. Each test starts its own game and disposes of it, so kills and
 * damage do not carry over. The checks read the counts and level flags on play.Mgr and the state
 * of PlayerHealth, WeaponUser, EnemyAI and LockPicking.
 */
using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.MainGame;
using Dreadmoor.Game.Scenes.MainGame.Combat;
using Dreadmoor.Tests.Interaction;

namespace Dreadmoor.Tests.Combat;

/// <summary>The fighting levels played: men put down, the gate, the boss, the player's hit points, the weapons, the lock.</summary>
[LongRunning(8)]
public class FightTests
{
    /// <summary>
    /// Columns count up along +X: the slingshot test turns the view to 90 degrees, which is +X, to
    /// face a man six columns further on.
    /// </summary>
    static Vector3 Cell(int col, int row) => MainGameScene.Plan.CellCenter(col, row);

    /// <summary>A man copied from the level's template, standing at a cell, switched on.</summary>
    static EnemyAI Man(ChainPlay play, Vector3 at, float? hitPoints = null, bool hunt = false)
    {
        var template = play.Root.FindDeep("Henchman")!;
        var man = play.Game.Scene.Instantiate(template);
        man.Position = at;
        var ai = man.Get<EnemyAI>()!;
        // Set before he is switched on and stepped, so that he begins with this number; the 200
        // and 201 cases below depend on the starting value. Null keeps what the template has.
        if (hitPoints is { } hp) ai.hitPoints = hp;
        ai.huntPlayer = hunt;
        man.SetActive(true);
        play.Game.Step();
        return ai;
    }

    static void Kill(ChainPlay play, EnemyAI ai)
    {
        // 10000 is far more than any man here is given, so one hit is enough, for the boss too.
        // The hit is placed a metre above his origin and pushes along +Z, and TakeHit has to
        // report that it landed.
        Assert.True(ai.TakeHit(10000f, ai.gameObject.Position + Vector3.UnitY, Vector3.UnitZ));
        play.Game.Step();
    }

    [Fact]
    public void The_fifth_man_down_lights_the_way_to_the_staff_room_and_walking_in_brings_their_boss()
    {
        using var play = new ChainPlay(8);
        Assert.Equal(5, play.Mgr.totalKillCount);
        var destination = play.Root.Child("Destination")!;
        var light = play.Root.Child("DestinationLight")!;
        var far = Cell(10, 9);
        // Each man is made and killed before the next is made, one unit further along X. Four of
        // the five needed leaves the way shut, which the next checks rely on.
        for (int i = 0; i < 4; i++) Kill(play, Man(play, far + new Vector3(i, 0, 0)));
        Assert.Equal(4, play.Mgr.killCount);
        Assert.False(destination.Get<MinimapItem>()!.enabled);
        // Until the fifth kill the light is kept far below the floor; afterwards it has to stand
        // exactly at the destination.
        Assert.True(light.Position.Y < -10f);
        // Walking in before the way is open does nothing.
        play.StandAt(destination.Position, 0.3f);
        Assert.False(play.Find("TheirBoss").ActiveSelf);
        // The player leaves the spot, so that the second StandAt is again an arrival from outside,
        // this time with the way open.
        play.StepAway();

        Kill(play, Man(play, far));
        Assert.Equal(5, play.Mgr.killCount);
        Assert.True(destination.Get<MinimapItem>()!.enabled);
        Assert.Equal(destination.Position, light.Position);
        Assert.False(play.Mgr.levelcomplete);

        play.StandAt(destination.Position, 0.3f);
        var boss = play.Find("TheirBoss").Get<EnemyAI>()!;
        Assert.True(boss.gameObject.ActiveSelf);
        // The boss has to start above 200 for his death to end the level; the theory below pins
        // that limit.
        Assert.True(boss.initialHitPoints > 200f);
        Kill(play, boss);
        Assert.True(play.Mgr.levelcomplete);
        // The boss is counted as well, so the count goes past the total: 5 men and then 6, with a
        // total of 5.
        Assert.Equal(6, play.Mgr.killCount);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 200 does not end the level and 201 does, so
    /// the comparison is strict. Both men die from the same hit and both count as one kill; only
    /// the starting hit points differ.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(201f, true)]
    public void Only_a_man_who_started_above_two_hundred_hit_points_ends_the_level(float hitPoints, bool completes)
    {
        using var play = new ChainPlay(9);
        Kill(play, Man(play, Cell(30, 9), hitPoints));
        Assert.Equal(1, play.Mgr.killCount);
        Assert.Equal(completes, play.Mgr.levelcomplete);
    }

    [Fact]
    public void A_fall_of_one_body_is_no_ragdoll_death_and_is_not_counted()
    {
        using var play = new ChainPlay(9);
        var ai = Man(play, Cell(30, 9));
        var ragdoll = ai.ragdoll!;
        // Cuts the ragdoll to its first pivot and first bone before the killing hit, since the
        // fall is built from these lists. The man still ends up dead, but the count stays at 0:
        // being dead and being counted are separate outcomes.
        ragdoll.pivots.RemoveRange(1, ragdoll.pivots.Count - 1);
        ragdoll.bones = ragdoll.bones.Take(1).ToList();
        Kill(play, ai);
        Assert.True(ai.IsDead);
        Assert.Equal(0, play.Mgr.killCount);
    }

    [Fact]
    public void A_man_put_down_falls_as_seven_jointed_bodies_that_stay_together_and_then_lie_still()
    {
        using var play = new ChainPlay(9);
        // On open grass in the schoolyard: knocked down in the two-metre corridor he falls against its wall,
        // and how he lands there (flat, or now and then slumped sitting up against it) varies from run to run
        // with the order the physics happens to take the contacts in.
        var ai = Man(play, Cell(36, 23));
        var hips = ai.gameObject.FindDeep("Body")!;
        var head = ai.gameObject.FindDeep("HeadCentre")!;
        // Taken before the hit, because the hips' height after the fall is judged against it: hips
        // standing at 0.9 m would have to end below 0.45 m.
        float standing = hips.Position.Y;
        Kill(play, ai);
        var ragdoll = ai.ragdoll!;
        Assert.Equal(7, ragdoll.Bodies.Count);
        // The count alone would also pass if one body were listed seven times.
        Assert.Equal(7, ragdoll.Bodies.Distinct().Count());
        Assert.False(ai.gameObject.Get<CapsuleCollider>()!.enabled);
        play.Game.Run(2.5f);
        Assert.True(hips.Position.Y < standing * 0.5f, $"the hips are still {hips.Position.Y:0.00} m up (standing {standing:0.00})");
        // The range catches both ways the joints can go wrong: a head torn off and lying far away,
        // or a body collapsed into one point.
        Assert.InRange(Vector3.Distance(head.Position, hips.Position), 0.3f, 1.2f);
        Assert.True(hips.Position.Y > -0.05f, "the body fell through the floor");
        play.Game.Run(4f);
        Assert.True(ragdoll.IsFrozen);
        // Once frozen, the ragdoll still lists its bodies, but the objects that carried them are
        // gone. The check comes 6.5 seconds after the kill, 2.5 and then 4.
        Assert.All(ragdoll.Bodies, b => Assert.True(b.gameObject.IsDestroyed));
    }

    [Fact]
    public void A_hunting_man_runs_up_winds_up_and_strikes_and_the_hit_flashes_the_screen()
    {
        using var play = new ChainPlay(8);
        var health = play.Player.Get<PlayerHealth>()!;
        play.StandAt(Cell(30, 9));
        var ai = Man(play, Cell(38, 9), hunt: true);
        // He starts eight columns away, so he has to run up first; the wait fails after ten
        // seconds. Full hit points at this moment show that the harm comes with the strike, not
        // with the wind-up.
        play.Game.RunUntil(() => ai.IsWindingUp, 10f, "the man to wind up a blow");
        Assert.True(Vector3.Distance(ai.gameObject.Position, play.Player.Position) <= ai.attackRange + 0.05f);
        Assert.Equal(100f, health.hitPoints);
        // Runs just past the end of the wind-up, so that one blow has landed. The exact comparison
        // that follows also needs no second blow and no regained health in that time.
        play.Game.Run(ai.windUp + 0.05f);
        Assert.Equal(100f - ai.attackDamage, health.hitPoints);
        Assert.True(health.flash!.alpha > 0.5f);
        Assert.Equal($"{100 - ai.attackDamage:0} / 100", play.Find("HealthText").Get<Text>()!.text);
    }

    [Fact]
    public void Men_crowding_the_player_take_turns_to_wind_up_their_blows()
    {
        using var play = new ChainPlay(8);
        var health = play.Player.Get<PlayerHealth>()!;
        // With no health growing back, the last check sees the sum of all the blows.
        health.regenPerSecond = 0;
        play.StandAt(Cell(30, 9));
        var men = new[] { Man(play, Cell(32, 9), hunt: true), Man(play, Cell(30, 11), hunt: true), Man(play, Cell(28, 9), hunt: true) };
        var starts = new List<(double at, EnemyAI who)>();
        var winding = new bool[men.Length];
        for (int i = 0; i < 360; i++)
        {
            play.Game.Step();
            for (int m = 0; m < men.Length; m++)
            {
                // Notes only the step on which a wind-up begins. A man whose flag reads false,
                // true, true, false over four steps gives one entry, because winding holds what it
                // was on the step before.
                if (men[m].IsWindingUp && !winding[m]) starts.Add((play.Game.Engine.Time.time, men[m]));
                winding[m] = men[m].IsWindingUp;
            }
        }
        Assert.True(starts.Count >= 4, $"only {starts.Count} wind-ups in six seconds of three men at the player");
        Assert.True(starts.Select(s => s.who).Distinct().Count() >= 2, "one man kept every turn");
        // Compares neighbours in the list whoever the men are, so the spacing holds for the group
        // and not just for each man. The small allowance covers rounding in the clock.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i].at - starts[i - 1].at >= health.strikeSpacing - 1e-6,
                $"two wind-ups {starts[i].at - starts[i - 1].at:0.000} s apart");
        Assert.True(health.hitPoints > 0, "three men beat a player standing still in six seconds");
    }

    [Fact]
    public void A_shut_door_keeps_a_hunting_man_in_his_room()
    {
        using var play = new ChainPlay(8);
        play.StandAt(Cell(25, 9));
        var ai = Man(play, Cell(25, 14), hunt: true);
        ai.sightRange = 0;
        for (int i = 0; i < 360; i++)
        {
            play.Game.Step();
            var (_, row) = MainGameScene.Plan.CellOf(ai.gameObject.Position);
            // The player stands in row 9 and the man starts in row 14, so the door lies between
            // them. Checking on every step also catches a man who slips out and comes back before
            // the end.
            Assert.True(row >= 12, $"the man got out to row {row} through the shut door");
        }
    }

    [Fact]
    public void When_the_hit_points_run_out_the_level_is_lost_the_body_goes_and_the_failure_screen_follows()
    {
        using var play = new ChainPlay(9);
        var health = play.Player.Get<PlayerHealth>()!;
        Assert.True(health.ApplyDamage(40f, Vector3.Zero));
        Assert.False(play.Mgr.levelfailed);
        // 40 and then 60 use up exactly the 100 hit points, so the limit is reaching zero, not
        // passing it. The loss and the vanished body are checked with no step in between, and a
        // further hit is refused.
        Assert.True(health.ApplyDamage(60f, Vector3.Zero));
        Assert.True(health.IsDead);
        Assert.True(play.Mgr.levelfailed);
        Assert.False(play.Mgr.levelcomplete);
        Assert.False(play.Player.ActiveSelf);
        Assert.False(health.ApplyDamage(10f, Vector3.Zero));
        play.Game.Run(1.5f);
        Assert.True(play.Mgr.levelFailedContainer!.ActiveInHierarchy);
        Assert.Equal(FailureText.Of(FailCause.Beaten), FailureScreenTests.Shown(play.Mgr));
    }

    [Fact]
    public void The_slingshot_hits_the_man_in_its_sight_kicks_the_view_and_the_kick_settles()
    {
        using var play = new ChainPlay(8);
        var weapons = play.Mgr.fpsWeapon!.Get<WeaponUser>()!;
        Assert.Equal("Slingshot", weapons.Current!.displayName);
        var look = play.Mgr.fpsCam!.Get<Dreadmoor.Game.Player.SmoothMouseLook>()!;
        // Down the corridor, looking east at him.
        play.StandAt(Cell(30, 9));
        var cam = play.Mgr.fpsCam.GetChild(0);
        var mouse = play.Player.Get<FPSInputControl>()!;
        // Steers by feedback: each step asks for 30 percent of the turn still missing, so 40
        // degrees off asks for 12. Dividing by k turns degrees into mouse movement, since the look
        // multiplies by the same scale and sensitivity. The pitch is brought to level in the same
        // way.
        for (int i = 0; i < 120; i++)
        {
            var f = cam.Forward;
            float off = MathX.DeltaAngle(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg, 90f);
            float k = mouse.mouseScale * look.sensitivityAmt;
            play.Game.Engine.Input.MouseDelta = new Vector2(off * 0.3f / k, look.rotationY * 0.3f / k);
            play.Game.Step();
        }
        var ai = Man(play, Cell(36, 9));
        var input = play.Game.Engine.Input;
        input.SetMouseButton(MouseButton.Left, true);
        play.Game.Step();
        input.SetMouseButton(MouseButton.Left, false);
        play.Game.Step();
        // The damage is in after two steps, while the pellet is still in the air ten steps later.
        // So the shot settles the hit and the pellet only shows it.
        Assert.Equal(Henchmen.HenchmanHitPoints - weapons.Current.damage, ai.hitPoints);
        Assert.Same(ai, weapons.LastHit.enemy);
        Assert.True(look.recoilY > 0f);
        // The pellet is seen on its way to him: still flying a good part of a second later, further along.
        SceneObject Pellet() => play.Game.Scene.AllObjects().Single(o => o.name.StartsWith("SlingStone", StringComparison.Ordinal) && o.ActiveInHierarchy);
        // Single throws when no pellet or more than one is active, so this also checks that one
        // click sends out one stone.
        var pellet = Pellet();
        float near = Vector3.Distance(pellet.Position, cam.Position);
        play.Game.Step(10);
        Assert.Same(pellet, Pellet());
        Assert.True(Vector3.Distance(pellet.Position, cam.Position) > near + 1.5f);
        Assert.Contains(pellet.GetAllInChildren<MeshRenderer>(), r => r.enabled && r.material.emission.r > 0.1f);
        play.Game.Run(1f);
        Assert.Equal(0f, look.recoilY);
        Assert.Equal(0f, look.recoilX);
    }

    [Fact]
    public void The_weapon_button_changes_between_the_slingshot_and_the_bat_and_aiming_narrows_the_view()
    {
        using var play = new ChainPlay(9);
        var weapons = play.Mgr.fpsWeapon!.Get<WeaponUser>()!;
        var names = new List<string>();
        // The name is read before each tap, so three readings see two changes and show that the
        // choice wraps round.
        for (int i = 0; i < 3; i++) { names.Add(weapons.Current!.displayName); play.Tap(Key.Q); }
        Assert.Equal(["Slingshot", "Cricket bat", "Slingshot"], names);
        var camera = play.Mgr.fpsCam!.GetChild(0).Get<Camera>()!;
        float wide = camera.fieldOfView;
        var look = play.Mgr.fpsCam.Get<Dreadmoor.Game.Player.SmoothMouseLook>()!;
        play.Game.Engine.Input.SetMouseButton(MouseButton.Right, true);
        play.Game.Run(0.6f);
        Assert.True(camera.fieldOfView < wide - 10f);
        Assert.True(look.dzAiming);
        Assert.True(look.sensitivityAmt < look.sensitivity);
        play.Game.Engine.Input.SetMouseButton(MouseButton.Right, false);
        play.Game.Run(0.6f);
        Assert.False(look.dzAiming);
        Assert.Equal(look.sensitivity, look.sensitivityAmt);
        Assert.Equal(wide, camera.fieldOfView, 2);
    }

    [Fact]
    public void The_lock_takes_the_controls_while_it_is_up_a_miss_drops_a_pin_and_leaving_or_opening_gives_them_back()
    {
        using var play = new ChainPlay(9);
        var lockPick = play.Root.GetAllInChildren<LockPicking>().Single();
        lockPick.Open();
        Assert.False(play.Mgr.fpsCam!.ActiveSelf);
        Assert.False(play.Player.ActiveSelf);
        Assert.True(play.Find("LockPanel").ActiveInHierarchy);
        play.Game.RunUntil(() => lockPick.OverNotch, 5f, "the pick over the notch");
        play.Tap(Key.Space);
        Assert.Equal(1, lockPick.PinsSet);
        // Space is pressed off the notch on purpose: the miss has to take the one set pin back to
        // 0.
        play.Game.RunUntil(() => !lockPick.OverNotch, 5f, "the pick off the notch");
        play.Tap(Key.Space);
        Assert.Equal(0, lockPick.PinsSet);
        play.Tap(Key.Escape);
        Assert.False(lockPick.IsOpen);
        Assert.True(play.Mgr.fpsCam.ActiveSelf);
        Assert.True(play.Player.ActiveSelf);
        // Escape has to close the lock and nothing more; if it reached the pause as well, time
        // would stand still here.
        Assert.False(play.Game.TimeScale <= 0, "leaving the lock paused the game");
        Assert.False(play.Find("Cupboard").ActiveSelf);
        play.PickTheLock();
        Assert.True(lockPick.IsSolved);
        Assert.True(play.Player.ActiveSelf);
        Assert.True(play.Find("Cupboard").ActiveSelf);
    }
}
