/*
 * Runs CallCutScene on a small built stage with no call configured, to check how it clears the
 * play screen as a level opens and later gives it back. Build lays out the props, wires the
 * script, starts the clock and takes one step, so a test begins with the stage already set. The
 * conditions watched in Build record when things happen, and TimelineAssert checks those times or
 * that they never came. Level 4 plays to its end, level 3 holds the stage, and levels 1 and 2
 * leave the screen alone.
 */
using Dreadmoor.Platform;
using Dreadmoor.Tests.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>The phone-call script in levels 3 and 4: it sets the stage as the level opens.</summary>
public class OpeningStageTests
{
    /// <summary>
    /// Handles to the objects the tests read. They start as null! because the StoryStage callback
    /// in Build fills them.
    /// </summary>
    sealed class Set
    {
        public StoryStage Stage = null!;
        public ButtonControls Controls = null!;
        public SceneObject Holder = null!, Teacher = null!, Phone = null!, Cam = null!;
        public SmoothMouseLook Look = null!;
        public Canvas MapCanvas = null!;
    }

    static Set Build(int level)
    {
        var set = new Set();
        set.Stage = new StoryStage(level, (s, scene) =>
        {
            SceneObject Ui(string name, bool on) { var o = scene.Create(name); o.SetActive(on); return o; }
            var map = Ui("Map", true);
            set.MapCanvas = scene.Create("MapCanvas", map).Add(new Canvas());
            set.Controls = scene.Create("Controls").Add(new ButtonControls
            {
                objectiveContainer = Ui("Objective", true), gameUIContainer = Ui("GameUI", true), map = map, joystick = Ui("Stick", true),
            });
            var rig = scene.Create("FPSCamera");
            // Starts disabled and turned away, so that the level 4 test can tell the reset to zero
            // from an untouched view.
            set.Look = rig.Add(new SmoothMouseLook { enabled = false, rotationX = -90, rotationY = 12 });
            s.Mgr.fpsCam = rig;
            s.Mgr.teacher_sleep = Ui("SleepingTeacher", false);
            set.Teacher = scene.Create("Teacher");
            set.Teacher.Add(new AudioSource { clip = StoryStage.Clip("yawn") });
            set.Phone = Ui("Phone", false);
            var root = s.Mgr.levels[level - 1];
            // Fillers take the places before HolderIndex, so the holder created next lands exactly
            // on that index. Creating another child of root earlier would shift it.
            for (int i = 0; i < CallCutScene.HolderIndex; i++) scene.Create("Child" + i, root);
            set.Holder = scene.Create("Holder", root);
            set.Cam = Ui("SceneCamera", false);
            set.Holder.Add(new CallCutScene { sc = s.Mgr, bt = set.Controls, teacher = set.Teacher, mobileScreen = set.Phone, cam = set.Cam });
            s.Watch("her voice", () => set.Teacher.Get<AudioSource>()!.isPlaying);
            s.Watch("objective back", () => set.Controls.objectiveContainer!.ActiveSelf);
            s.Watch("asleep", () => s.Mgr.teacher_sleep!.ActiveSelf);
            s.Watch("stage gone", () => !set.Holder.ActiveSelf);
        });
        // The clock starts before the first step, so the expected times count from the opening of
        // the level.
        set.Stage.MarkStart();
        set.Stage.Step();
        return set;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_stage_takes_the_play_screen_away_and_shows_the_ninth_child_as_the_level_opens(int level)
    {
        var x = Build(level);
        using var s = x.Stage;
        var c = x.Controls;
        Assert.False(c.objectiveContainer!.ActiveSelf);
        Assert.False(c.gameUIContainer!.ActiveSelf);
        Assert.False(x.MapCanvas.enabled);
        Assert.False(c.joystick!.ActiveSelf);
        Assert.True(x.Holder.ActiveInHierarchy);
        Assert.True(x.Cam.ActiveSelf);
    }

    [Fact]
    public void In_level_4_she_is_heard_at_3_35_s_and_asleep_at_6_35_s_with_the_objective_up_and_the_view_straight()
    {
        var x = Build(4);
        using var s = x.Stage;
        // Leaves more than a second and a half after the last expected event at 6.35 s.
        s.Run(8f);
        TimelineAssert.At(s, "her voice", 3.35);
        TimelineAssert.At(s, "objective back", 6.35);
        TimelineAssert.At(s, "asleep", 6.35);
        TimelineAssert.At(s, "stage gone", 6.35);
        Assert.True(x.Phone.ActiveSelf);
        Assert.Equal(0f, x.Look.rotationX);
        Assert.Equal(0f, x.Look.rotationY);
    }

    [Fact]
    public void In_level_3_the_stage_stops_there_for_the_coffee_scene_to_take_over()
    {
        var x = Build(3);
        using var s = x.Stage;
        // Well past 6.35 s, when level 4 would have finished, so an event that never came was not
        // merely late.
        s.Run(10f);
        TimelineAssert.Never(s, "her voice");
        TimelineAssert.Never(s, "objective back");
        TimelineAssert.Never(s, "asleep");
        Assert.True(x.Holder.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_levels_1_and_2_the_script_does_nothing(int level)
    {
        var x = Build(level);
        using var s = x.Stage;
        s.Run(8f);
        Assert.True(x.Controls.objectiveContainer!.ActiveSelf);
        Assert.False(x.Cam.ActiveSelf);
        TimelineAssert.Never(s, "her voice");
    }
}
