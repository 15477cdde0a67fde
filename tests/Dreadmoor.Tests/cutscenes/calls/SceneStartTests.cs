/*
 * Drives cutsceneStart on a small hand-built stage and checks the timing of what it sets in
 * motion. Build puts the props, walkers and script manager together, switches on the object
 * holding the script, and marks the moment from which times are counted. The conditions it
 * registers with Watch are then looked up by name through TimelineAssert, so a name in a test must
 * match one in Build. State that changes at once is asserted straight after Build, before the
 * stage is run further.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>The scripted scene starts by level, on a stage with a bare level manager: what goes, what walks, when.</summary>
public class SceneStartTests
{
    sealed class Set
    {
        public StoryStage Stage = null!;
        public cutsceneStart Start = null!;
        public SceneObject Holder = null!, Teacher = null!, Door = null!, WayPoint = null!, Marker = null!;
        public SceneObject[] Kids = [];
        public SceneObject[] PlayScreen = [];
        public SceneObject Salt = null!, Coffee = null!, Cup = null!;
        public SmoothMouseLook Look = null!;
    }

    /// <summary>
    /// Reads only whether the FollowList is enabled; Build adds it disabled, so true means that
    /// something has switched the walker on since.
    /// </summary>
    static bool Walking(SceneObject o) => o.Get<FollowList>()!.enabled;

    /// <summary>
    /// The order matters: props and flags first, then the chosen kid in the settings, one step with
    /// the holder still off, beforeStart, and only then the holder's activation. The flags callback
    /// sees just the script, while beforeStart gets the whole set once the stage exists. The kid
    /// index serves both as the saved choice and as the walker that "kid walks" follows.
    /// </summary>
    static Set Build(int level, Action<cutsceneStart>? flags = null, int kid = 1, Action<Set>? beforeStart = null)
    {
        var x = new Set();
        x.Stage = new StoryStage(level, (s, scene) =>
        {
            SceneObject Obj(string name, bool on = true) { var o = scene.Create(name); o.SetActive(on); return o; }
            SceneObject Walker(string name)
            {
                var o = Obj(name);
                o.Add(new Animator());
                o.Add(new AudioSource { clip = StoryStage.Clip(name) });
                o.Add(new FollowList { enabled = false, isWalkingStop = false, sc = s.Mgr });
                return o;
            }
            var m = s.Mgr;
            m.gameUIContainer = Obj("GameUI"); m.map = Obj("Map"); m.joystick = Obj("Stick"); m.fpsWeapon = Obj("Hands");
            m.fpsCam = Obj("FPSCamera");
            // The angles start away from zero and the look starts disabled, so the salt test can
            // tell that both were changed by the scene.
            x.Look = m.fpsCam.Add(new SmoothMouseLook { enabled = false, rotationX = 30, rotationY = 5 });
            m.player = Obj("Player");
            m.neighbour = Obj("Neighbour");
            x.PlayScreen = [m.gameUIContainer, m.map, m.joystick, m.fpsCam, m.fpsWeapon];
            // Fills levels[2] so that it has a child at index 2, which the coffee outcomes are
            // expected to switch off.
            for (int i = 0; i < 4; i++) scene.Create("Child" + i, m.levels[2]);
            x.Teacher = Walker("Teacher");
            x.Kids = [Walker("Kid0"), Walker("Kid1"), Walker("Kid2")];
            foreach (var k in x.Kids) k.SetActive(false);
            x.Door = Obj("Door");
            x.Door.Add(new TweenRotation { to = new Vector3(0, -95, 0), enabled = false });
            x.Door.Add(new AudioSource { clip = StoryStage.Clip("creak") });
            x.WayPoint = Obj("WayPoint", false);
            x.Marker = Obj("Marker");
            x.Salt = Obj("Salt");
            x.Salt.Add(new Animator { enabled = false });
            x.Coffee = Obj("Coffee", false);
            x.Cup = Obj("Cup");
            // The cup stands away from where the player is created, so "at the cup" needs a real
            // move.
            x.Cup.Position = new Vector3(4, 0, 2);
            // Created switched off so the script does not begin while its fields and flags are
            // still being filled in.
            x.Holder = Obj("SceneStart", false);
            x.Start = x.Holder.Add(new cutsceneStart
            {
                sc = m, teacher = x.Teacher, kids = x.Kids, doorobj = x.Door, wayPoint = x.WayPoint, destinationObj = x.Marker,
                salt_anim = x.Salt, coffee_cylinder = x.Coffee, bahirwalaCup = x.Cup,
            });
            flags?.Invoke(x.Start);
            s.Watch("kid walks", () => x.Kids[kid].Get<Animator>()!.GetBool("walk") && Walking(x.Kids[kid]));
            s.Watch("teacher walks", () => Walking(x.Teacher) && x.WayPoint.ActiveSelf);
            s.Watch("her voice", () => x.Teacher.Get<AudioSource>()!.isPlaying);
            s.Watch("complete", () => m.levelcomplete);
            s.Watch("failed", () => m.levelfailed);
            // Needs the player as well as the screen parts, since the scene hides them together.
            s.Watch("play screen back", () => m.gameUIContainer.ActiveSelf && m.fpsCam.ActiveSelf && m.player.ActiveSelf);
            s.Watch("at the cup", () => Vector3.Distance(m.player.Position, x.Cup.Position) < 1e-3f);
            s.Watch("gone", () => !x.Holder.ActiveSelf);
        });
        x.Stage.Engine.Settings.SetInt(SettingsKeys.SelectedChar, kid);
        x.Stage.Step();
        beforeStart?.Invoke(x);
        x.Holder.SetActive(true);
        x.Stage.Step(); // it begins here
        // Marked after the step in which the scene begins, so an expected 0.5 means half a second
        // after that step, not after the stage was built.
        x.Stage.MarkStart();
        return x;
    }

    static void PlayScreenHidden(Set x)
    {
        Assert.All(x.PlayScreen, o => Assert.False(o.ActiveSelf, o.name));
        Assert.False(x.Stage.Mgr.player!.ActiveSelf);
    }

    [Fact]
    public void Level_1_opens_the_door_walks_the_chosen_kid_in_sets_her_off_and_completes_the_level_9_s_after_it_starts()
    {
        var x = Build(1);
        using var s = x.Stage;
        Assert.True(x.Kids[1].ActiveSelf);
        Assert.False(x.Kids[0].ActiveSelf);
        Assert.True(x.Door.Get<TweenRotation>()!.enabled);
        Assert.True(x.Door.Get<AudioSource>()!.isPlaying);
        Assert.False(x.Marker.ActiveSelf);
        PlayScreenHidden(x);
        s.Run(10f);
        TimelineAssert.At(s, "kid walks", 0.5);
        TimelineAssert.At(s, "teacher walks", 1.0);
        TimelineAssert.At(s, "her voice", 2.0);
        TimelineAssert.At(s, "complete", cutsceneStart.LevelOneLength);
        // The levelcomplete flag would look the same after a second completion; the count would
        // not.
        Assert.Equal(1, s.Completions);
    }

    [Fact]
    public void Its_waits_are_real_seconds_so_level_1_completes_with_time_stopped()
    {
        var x = Build(1);
        using var s = x.Stage;
        s.Engine.Time.timeScale = 0f;
        // The two runs bracket the 9 s length: still open at 8.9 s, complete by 9.1 s, although
        // the time scale is 0 throughout.
        s.Run(8.9f);
        Assert.False(s.Mgr.levelcomplete);
        s.Run(0.2f);
        Assert.True(s.Mgr.levelcomplete);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)] // no flag set
    [InlineData(5)]
    public void The_teacher_sets_off_half_a_second_after_the_start_and_nothing_ends_the_level_here(int level)
    {
        var x = Build(level);
        using var s = x.Stage;
        PlayScreenHidden(x);
        // Ten seconds is longer than the 9 s after which level 1 completes, so an ending borrowed
        // from that level would show up here.
        s.Run(10f);
        TimelineAssert.At(s, "teacher walks", 0.5);
        TimelineAssert.Never(s, "complete");
        TimelineAssert.Never(s, "failed");
        Assert.False(x.Kids[1].ActiveSelf);
    }

    [Fact]
    public void The_salt_scene_hides_the_player_plays_for_3_5_s_then_puts_the_player_back_at_the_cup_and_ends()
    {
        var x = Build(3, c => c.isSalt = true);
        using var s = x.Stage;
        PlayScreenHidden(x);
        Assert.False(s.Mgr.neighbour!.ActiveSelf);
        Assert.True(x.Kids[1].ActiveSelf);
        Assert.True(x.Salt.Get<Animator>()!.enabled);
        Assert.False(x.Look.enabled);
        s.Run(5f);
        TimelineAssert.At(s, "play screen back", 3.5);
        // The play screen returns at 3.5 s, and the move to the cup and the holder's switching off
        // follow half a second later.
        TimelineAssert.At(s, "at the cup", 4.0);
        TimelineAssert.At(s, "gone", 4.0);
        Assert.True(x.Coffee.ActiveSelf);
        Assert.True(x.Look.enabled);
        Assert.Equal((0f, 0f), (x.Look.rotationX, x.Look.rotationY));
        // Level 3 without a flag does send the teacher walking, so this shows that isSalt takes
        // the place of that walk.
        TimelineAssert.Never(s, "teacher walks");
    }

    [Theory]
    [InlineData(true, "Isdrink")]
    [InlineData(false, "delicious")]
    public void The_coffee_outcomes_stop_at_once_with_the_teacher_drinking_or_tasting(bool complete, string move)
    {
        // Exactly one of the two flags is set per case. The countdown is armed after the stage's
        // first step and before the scene begins, so a stopped timer afterwards is the scene's
        // doing.
        var x = Build(3, c => { if (complete) c.isComplete = true; else c.isFailed = true; }, beforeStart: y => { y.Stage.Mgr.currCountdownValue = 60; y.Stage.Mgr.isTimer = true; });
        using var s = x.Stage;
        var m = s.Mgr;
        PlayScreenHidden(x);
        Assert.True(x.Teacher.Get<Animator>()!.GetBool(move));
        Assert.False(m.levels[2].GetChild(2).ActiveSelf);
        // Drinking stops the countdown; tasting takes the patrolling teacher away instead.
        Assert.Equal(!complete, m.isTimer);
        Assert.Equal(complete, m.neighbour!.ActiveSelf);
        s.Run(5f);
        TimelineAssert.Never(s, "teacher walks");
        TimelineAssert.Never(s, "complete");
    }
}
