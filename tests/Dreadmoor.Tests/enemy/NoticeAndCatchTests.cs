/*
 * Checks when the teacher begins a chase, when she lets go of it, and how a catch runs on to the
 * caught scene. Each test builds its own TeacherArena, tunes her speeds and ranges before the
 * first frame where it needs to, steps the engine by hand, then reads her state and the level
 * manager's. A catch shows itself as CaughtScene becoming active, half a second after the player
 * is first found inside the caught range. Disposing the arena resets the game's static state, so
 * each one is held by a using.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Enemy;

public class NoticeAndCatchTests
{
    /// <summary>
    /// One waypoint 20 m behind her starting place. Having a route at all matters, because it
    /// decides whether a crouch ends her chase.
    /// </summary>
    static readonly Vector3[] FarRoute = [new(0, 0, -20)];

    [Theory]
    [InlineData(9.0f, false, false)]    // at the notice range: not noticed
    [InlineData(8.95f, false, true)]
    [InlineData(6.0f, true, false)]     // a wall between: not seen
    [InlineData(3.0f, true, false)]     // at 3 the chase still needs sight
    [InlineData(2.95f, true, true)]     // inside 3 she knows without seeing
    public void A_waiting_teacher_notices_by_range_and_sight(float distance, bool wall, bool chases)
    {
        // The wall stands a little past halfway, clear of her eyes at 0.42 m and of the player's
        // capsule: at 3 m it is centred on 1.8 m and spans 1.65 to 1.95 m.
        using var a = new TeacherArena(distance, extra: wall ? TeacherArena.WallAcrossZ(distance / 2 + 0.3f) : null);
        // Standing still keeps the distance at the row's value, and a caught range of 0 keeps a
        // catch from clearing the run flag before it is read.
        a.Ctl.runSpeed = 0;
        a.Ctl.caughtRange = 0;
        a.Step();
        Assert.Equal(chases, a.Ctl.IsChasing);
        Assert.Equal(chases, a.Voice.isPlaying && a.Voice.clip == a.Shout);
        Assert.Equal(chases, a.Anim.GetBool("run"));
    }

    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(4.95f, true)]
    public void The_catch_needs_the_player_strictly_inside_the_caught_range(float distance, bool caught)
    {
        using var a = new TeacherArena(distance);
        a.Ctl.runSpeed = 0;
        // One second outlasts the half-second wait, so at 4.95 m the catch is complete, while at 5
        // m there is only the chase.
        a.Run(1f);
        Assert.True(a.Ctl.IsChasing);
        Assert.Equal(caught, a.CaughtScene.ActiveSelf);
        Assert.Equal(!caught, a.Teacher.ActiveSelf);
        Assert.Equal(!caught, a.Input.enabled);
        Assert.Equal(!caught, a.Cam.Get<SmoothMouseLook>()!.enabled);
    }

    [Fact]
    public void The_catch_completes_half_a_real_second_after_it_starts()
    {
        using var a = new TeacherArena(2f);
        // The keys are held down first, so the zeros asserted below show that the catch let go of
        // them.
        a.Input.inputY = 1; a.Input.sprintHold = true;
        // 29 frames make 0.483 s and 31 make 0.517 s, so the two checks stand on either side of
        // the half second.
        a.Step(29);
        Assert.False(a.CaughtScene.ActiveSelf);
        a.Step(2);
        Assert.True(a.CaughtScene.ActiveSelf);
        Assert.Equal((0f, 0f, false), (a.Input.inputX, a.Input.inputY, a.Input.sprintHold));
        Assert.False(a.Anim.GetBool("run"));
        // The camera was turned to where she stood.
        var toTeacher = Vector3.Normalize(a.Teacher.Position - a.Cam.Position);
        // A dot product of 0.99 allows the camera to be about 8 degrees off.
        Assert.True(Vector3.Dot(a.Cam.Forward, toTeacher) > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_catch_still_waiting_when_the_level_ends_does_not_go_on(bool completed)
    {
        using var a = new TeacherArena(2f);
        a.Step(10); // inside the caught range: the catch has begun its half second
        Assert.False(a.CaughtScene.ActiveSelf);
        if (completed) a.Mgr.LevelComplete();
        else a.Mgr.LevelFailed();
        // The ten frames used up 0.17 s, so the rest of the wait would run out well within this
        // second if the end of the level had not stopped it.
        a.Run(1f);
        Assert.False(a.CaughtScene.ActiveSelf);
        Assert.Equal(completed, a.Mgr.levelcomplete);
        Assert.Equal(!completed, a.Mgr.levelfailed);
    }

    [Fact]
    public void A_chase_holds_to_the_far_range_and_rearms_the_shout_only_when_she_lets_go()
    {
        using var a = new TeacherArena(8f, FarRoute);
        a.Ctl.runSpeed = 0; a.Ctl.walkSpeed = 0; a.Ctl.caughtRange = 0;
        a.Step();
        Assert.True(a.Ctl.IsChasing);
        // With the first shout silenced, a voice heard later can only be a new one.
        a.Voice.Stop();
        a.PlaceAhead(14.95f);
        a.Step(3);
        Assert.True(a.Ctl.IsChasing);
        Assert.False(a.Voice.isPlaying);           // still the same chase: no second shout
        // The far limit is exclusive: 14.95 m holds the chase and 15 m ends it, and then she must
        // be within 9 m again to start another.
        a.PlaceAhead(15f);
        a.Step();
        Assert.False(a.Ctl.IsChasing);
        Assert.True(a.Ctl.canPatrol);              // back to her route
        Assert.Equal(9f, a.Ctl.FollowRange);
        a.PlaceAhead(8.5f);
        a.Step();
        Assert.True(a.Ctl.IsChasing);
        Assert.True(a.Voice.isPlaying);            // a new chase shouts again
    }

    [Fact]
    public void A_crouching_player_is_neither_noticed_nor_caught()
    {
        using var a = new TeacherArena(1f);
        // No frame runs before this press, so she is not given a whole frame with the player
        // standing 1 m away.
        a.ToggleCrouch();
        Assert.True(a.Walker.crouched);
        a.Run(1.5f);
        Assert.False(a.Ctl.IsChasing);
        Assert.False(a.CaughtScene.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]   // with a route she goes back to it at once
    [InlineData(false, true)]   // without one she keeps on chasing
    public void Crouching_mid_chase_ends_it_only_for_a_teacher_with_a_route(bool hasRoute, bool stillChasing)
    {
        using var a = new TeacherArena(8f, hasRoute ? FarRoute : null);
        a.Ctl.runSpeed = 0; a.Ctl.walkSpeed = 0; a.Ctl.caughtRange = 0;
        a.Step();
        Assert.True(a.Ctl.IsChasing);
        a.ToggleCrouch();
        Assert.Equal(stillChasing, a.Ctl.IsChasing);
        Assert.Equal(hasRoute, a.Ctl.canPatrol);
    }

    [Fact]
    public void Crouching_or_running_off_during_the_catch_wait_does_not_save_the_player()
    {
        using var a = new TeacherArena(4f);
        a.Ctl.runSpeed = 0;
        a.Step();
        a.ToggleCrouch();
        // 20 m is beyond the 15 m at which a chase ends, so only the catch already under way can
        // bring up the scene.
        a.PlaceAhead(20f);
        a.Run(0.6f);
        Assert.True(a.CaughtScene.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_is_won_or_lost_nobody_is_caught(bool complete)
    {
        using var a = new TeacherArena(0.5f);
        // The flags are set directly before the first frame, so here no catch is waiting; the
        // level ending during the wait is tested separately.
        if (complete) a.Mgr.levelcomplete = true; else a.Mgr.levelfailed = true;
        a.Run(1.5f);
        Assert.False(a.CaughtScene.ActiveSelf);
        Assert.False(a.Ctl.IsChasing);
    }

    [Fact]
    public void Game_paused_at_the_catch_still_completes_it_in_real_time()
    {
        using var a = new TeacherArena(2f);
        a.Engine.Time.timeScale = 0;
        // This is 33 frames of real time while game time stands still, so a wait counted in game
        // time would not finish.
        a.Run(0.55f);
        Assert.True(a.CaughtScene.ActiveSelf);
    }

    [Fact]
    public void A_contact_from_something_that_stops_her_ends_her_for_good()
    {
        using var a = new TeacherArena(30f, FarRoute);
        a.Step();
        var stopper = a.Scene.Create("Trap");
        stopper.tag = "IsStopChar";
        var other = a.Scene.Create("Ball");
        // The contact is handed over directly, so positions play no part. The untagged ball goes
        // first to show that the tag, not the touch, is what stops her.
        a.Ctl.TriggerEnter(new Contact(other.Add(new SphereCollider()), default, default, default));
        Assert.True(a.Ctl.enabled);
        a.Ctl.TriggerEnter(new Contact(stopper.Add(new SphereCollider()), default, default, default));
        Assert.False(a.Ctl.enabled);
        Assert.Equal((0f, false, false), (a.Ctl.walkSpeed, a.Ctl.isPatrolling, a.Anim.GetBool("walk")));
        Assert.True(a.Anim.GetBool("run"));
    }

    /// <summary>
    /// The name must match exactly, including its case and with no copy number. Gravity starts
    /// switched off on the body, so its coming on shows that the handler accepted the contact.
    /// </summary>
    [Theory]
    [InlineData("phone", true)]
    [InlineData("Phone", false)]
    [InlineData("phone (1)", false)]
    public void Only_the_phone_makes_a_character_flinch(string name, bool reacts)
    {
        using var a = new TeacherArena(30f);
        var hit = a.Teacher.Add(new NeighbourHit());
        var thrown = a.Scene.Create(name);
        var body = thrown.Add(new RigidBody { useGravity = false });
        var collider = thrown.Add(new SphereCollider { radius = 0.1f });
        hit.onContact(new Contact(collider, default, default, default));
        Assert.Equal(reacts, a.Anim.lastTrigger == "hit");
        Assert.Equal(reacts, body.useGravity);
    }
}
