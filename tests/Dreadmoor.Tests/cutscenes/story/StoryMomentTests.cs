/*
 * Checks the timed sequences that FollowList runs at story moments, mostly by starting them
 * directly instead of walking the figure there. Build sets up a figure with its scene start,
 * teacher and snake; the phone and mover tests make their own stages. A timing test registers
 * conditions with Watch, calls MarkStart, triggers the moment, runs the stage past the last
 * expected event, and compares the recorded times. Marking comes just before the trigger, so the
 * expected figures count from the call itself.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Cutscenes.Story;

/// <summary>The timed moments of the walkers: the coffee and failed scenes, the snake bite and the faint.</summary>
public class StoryMomentTests
{
    /// <summary>
    /// Build fills all of these, but the phone test makes a Set by hand and fills only Stage and
    /// Walker, so Start, Teacher and Snake stay null there. The three clips are separate objects so
    /// that a check can tell which one is playing.
    /// </summary>
    sealed class Set
    {
        public StoryStage Stage = null!;
        public FollowList Walker = null!;
        public cutsceneStart Start = null!;
        public SceneObject Teacher = null!, Snake = null!;
        public AudioClip Own = StoryStage.Clip("own"), Line = StoryStage.Clip("line"), Hiss = StoryStage.Clip("hiss");
        public Material Face = new("face", Color.white), Shirt = new("shirt", Color.white);
    }

    /// <summary>A figure with a walker, its scene start's props, a snake, and the teacher it plays with.</summary>
    static Set Build(int level)
    {
        var set = new Set();
        set.Stage = new StoryStage(level, (s, scene) =>
        {
            var figure = scene.Create("Figure");
            figure.Add(new Animator());
            figure.Add(new AudioSource { clip = set.Own });
            // With isWalkingStop false the figure stands still, so what happens comes from the
            // sequence a test starts.
            set.Walker = figure.Add(new FollowList { sc = s.Mgr, isWalkingStop = false });
            set.Teacher = scene.Create("Teacher", null, new Vector3(2, 0, 0));
            set.Teacher.Add(new AudioSource());
            // Added disabled, so the teacher stays put until a sequence switches the mover on; the
            // direction of -1 turns its forward velocity into a push backwards.
            set.Teacher.Add(new MoveMe { velocity = new Vector3(0, 0, 2f), direction = -1f, enabled = false });
            set.Snake = scene.Create("Snake");
            // Starts out attacking, so the "snake settles" watch is met only after isAttacking has
            // been cleared and isIdle set.
            set.Snake.Add(new Animator()).SetBool("isAttacking", true);
            set.Snake.Add(new AudioSource { clip = set.Hiss });
            set.Snake.SetActive(false);
            SceneObject Prop(string name, bool on) { var o = scene.Create(name); o.SetActive(on); return o; }
            set.Start = scene.Create("SceneStart").Add(new cutsceneStart
            {
                teacher = set.Teacher, myclip = set.Line, gift1 = Prop("Gift1", true), gift2 = Prop("Gift2", false),
                Faintparticle = Prop("Stars", false), blastparticle = Prop("Blast", false),
                faceRenderer = Prop("Head", true).Add(new MeshRenderer { material = set.Face }),
                bodyRenderer = Prop("Chest", true).Add(new MeshRenderer { material = set.Shirt }),
                faceTexture = ["soot"], shirttexture = ["dirt"],
            });
            set.Walker.cutscn = set.Start;
            set.Walker.snake = set.Snake;
        });
        set.Stage.Step();
        return set;
    }

    /// <summary>
    /// Compares the clip as well as the playing state, since a source may be playing something
    /// else; an object without an AudioSource gives false.
    /// </summary>
    static bool Playing(SceneObject o, AudioClip clip) => o.Get<AudioSource>() is { isPlaying: true } a && a.clip == clip;

    [Fact]
    public void The_snake_bite_plays_out_and_completes_the_level_5_47_s_after_it_starts()
    {
        var x = Build(5);
        using var s = x.Stage;
        var anim = x.Walker.Get<Animator>()!;
        var mover = x.Teacher.Get<MoveMe>()!;
        var snakeAnim = x.Snake.Get<Animator>()!;
        s.Watch("gift opened", () => !x.Start.gift1!.ActiveSelf && x.Start.gift2!.ActiveSelf && x.Snake.ActiveSelf);
        s.Watch("blast", () => anim.GetBool("blast"));
        s.Watch("scream and hiss", () => Playing(x.Walker.gameObject, x.Own) && Playing(x.Snake, x.Hiss));
        s.Watch("snake settles", () => snakeAnim.GetBool("isIdle") && !snakeAnim.GetBool("isAttacking"));
        s.Watch("stars", () => x.Start.Faintparticle!.ActiveSelf);
        s.Watch("pushed back", () => mover.enabled);
        s.Watch("falling", () => anim.GetBool("falling"));
        // The mover starts disabled, so without the check that the push has already been recorded
        // this would be met from the beginning.
        s.Watch("push over", () => s.When("pushed back") != null && !mover.enabled);
        s.Watch("her line", () => Playing(x.Teacher, x.Line));
        s.Watch("complete", () => s.Mgr.levelcomplete);
        // Set low beforehand so that the value of 4 found after the run must come from the bite.
        s.Engine.Device.skinningQuality = 1;
        s.MarkStart();
        x.Walker.isSnakeBite();
        s.Run(6.5f);
        // The expected times are running sums of the pauses between events: 0.12, then 0.90 to the
        // blast at 1.02, 0.35 to 1.37, 1.45 to 2.82, 0.45 to 3.27 and 2.20 to 5.47.
        TimelineAssert.At(s, "gift opened", 0.12);
        Assert.Equal(4, s.Engine.Device.skinningQuality);
        TimelineAssert.At(s, "blast", 1.02);
        TimelineAssert.At(s, "scream and hiss", 1.37);
        TimelineAssert.At(s, "snake settles", 1.37);
        TimelineAssert.At(s, "stars", 1.37);
        TimelineAssert.At(s, "pushed back", 2.82);
        TimelineAssert.At(s, "falling", 2.82);
        TimelineAssert.At(s, "push over", 3.27);
        TimelineAssert.At(s, "her line", 3.27);
        TimelineAssert.At(s, "complete", 5.47);
        Assert.Equal(1, s.Completions);
        // The mover ran for 0.45 s at 2 m/s, backwards.
        Assert.Equal(-0.9f, x.Teacher.Position.Z, 0.07f);
    }

    [Fact]
    public void The_faint_blackens_face_and_shirt_and_completes_the_level_4_57_s_after_it_starts()
    {
        var x = Build(2);
        using var s = x.Stage;
        var anim = x.Walker.Get<Animator>()!;
        s.Watch("blast", () => x.Start.blastparticle!.ActiveSelf && x.Start.gift2!.ActiveSelf && !x.Start.gift1!.ActiveSelf && anim.GetBool("blast"));
        // Soot on the face and dirt on the shirt must both be there, so the recorded time is that
        // of the later one.
        s.Watch("sooty", () => x.Start.faceRenderer!.material.texture == "soot" && x.Start.bodyRenderer!.material.texture == "dirt");
        s.Watch("cry", () => Playing(x.Walker.gameObject, x.Own) && x.Start.Faintparticle!.ActiveSelf);
        s.Watch("falling", () => anim.GetBool("falling"));
        s.Watch("her line", () => Playing(x.Teacher, x.Line));
        s.Watch("complete", () => s.Mgr.levelcomplete);
        s.MarkStart();
        x.Walker.isFaint();
        s.Run(5.5f);
        // After the blast at 0.12 the gaps match those of the snake bite: 0.35, 1.45, 0.45 and
        // 2.20 s, which add up to 4.57. The bite takes 0.90 s longer because of its wait between
        // the opened gift and the blast.
        TimelineAssert.At(s, "blast", 0.12);
        TimelineAssert.At(s, "sooty", 0.47);
        TimelineAssert.At(s, "cry", 0.47);
        TimelineAssert.At(s, "falling", 1.92);
        TimelineAssert.At(s, "her line", 2.37);
        TimelineAssert.At(s, "complete", 4.57);
        Assert.Equal(1, s.Completions);
    }

    [Fact]
    public void A_paused_game_holds_a_story_moment_where_it_is()
    {
        var x = Build(2);
        using var s = x.Stage;
        s.Watch("complete", () => s.Mgr.levelcomplete);
        s.MarkStart();
        x.Walker.isFaint();
        // One second lands between the cry at 0.47 and the fall at 1.92, so the pause catches the
        // sequence in the middle of a wait.
        s.Run(1f);
        s.Engine.Time.timeScale = 0f;
        s.Run(3f);
        // Four seconds have been run by now, so the fall would have happened if the wait had gone
        // on during the pause.
        Assert.False(x.Walker.Get<Animator>()!.GetBool("falling"));
        s.Engine.Time.timeScale = 1f;
        s.Run(4f);
        // The expected time is the same as without a pause, so the three stopped seconds do not
        // count. This differs from the waits of cutsceneStart, which go on in real seconds when
        // time is stopped.
        TimelineAssert.At(s, "complete", 4.57);
        Assert.False(x.Teacher.Get<MoveMe>()!.enabled);
    }

    [Fact]
    public void The_coffee_scene_turns_the_walker_round_its_chain_and_brings_up_the_phone()
    {
        SceneObject objective = null!, phone = null!, holder = null!;
        var set = new Set();
        set.Stage = new StoryStage(3, (s, scene) =>
        {
            var root = s.Mgr.levels[2];
            // Eight fillers put PhoneCall at child index 8 of levels[2], the place where the level
            // 3 scene of the full game also keeps its CallCutScene.
            for (int i = 0; i < 8; i++) scene.Create("Child" + i, root);
            holder = scene.Create("PhoneCall", root);
            phone = scene.Create("PhoneScreen");
            phone.SetActive(false);
            objective = scene.Create("Objective");
            objective.SetActive(false);
            var call = holder.Add(new CallCutScene { mobileScreen = phone });
            var buttons = scene.Create("Canvas").Add(new ButtonControls { objectiveContainer = objective });
            var figure = scene.Create("Teacher");
            figure.Add(new Animator());
            figure.Add(new AudioSource { clip = set.Own });
            set.Walker = figure.Add(new FollowList
            {
                sc = s.Mgr, bt = buttons, callingcutscn = call, _walkType = WalkType.Once, speed = 3f,
                Targets = [scene.Create("A", null, new Vector3(0, 0, 5)), scene.Create("B", null, new Vector3(5, 0, 5))],
            });
        });
        using var s = set.Stage;
        s.Step();
        var w = set.Walker;
        // Index 1 is the last of the two targets, so the contact below counts as the end of the
        // chain. It is set after the first step because A, at 5 m, is nearer than B at about 7 m
        // and would be the starting choice.
        w.currentTarget = 1;
        var anim = w.Get<Animator>()!;
        s.MarkStart();
        // Reports the contact directly with a tagged trigger; the turn and the stop are asserted
        // before the stage steps again, so they must happen within this call.
        w.onZoneEnter(TargetCollider(s.Scene));
        Assert.True(anim.GetBool("rightBack"));
        Assert.False(w.isWalkingStop);
        s.Watch("own line", () => Playing(w.gameObject, set.Own));
        s.Watch("walks again", () => w.isWalkingStop);
        // The phone screen and objective come up and the call's holder goes away; the watch is met
        // once all three have happened.
        s.Watch("phone up", () => objective.ActiveSelf && phone.ActiveSelf && !holder.ActiveSelf);
        s.Run(5.5f);
        TimelineAssert.At(s, "own line", 1.5);
        TimelineAssert.At(s, "walks again", 3.0);
        TimelineAssert.At(s, "phone up", 5.2);
        // The walker was set up as Once at speed 3, so both the change to Loop and the halved
        // speed come from the sequence.
        Assert.Equal(WalkType.Loop, w._walkType);
        Assert.Equal(1.5f, w.speed);
        Assert.False(anim.GetBool("rightBack"));
    }

    [Fact]
    public void The_failed_scene_stops_the_countdown_and_stands_the_figure_where_it_belongs()
    {
        var x = Build(3);
        using var s = x.Stage;
        var body = x.Walker.gameObject.Add(new RigidBody { useGravity = false });
        // Turned 70 degrees beforehand, so the later check for an upright, unrotated figure needs
        // a real change.
        x.Walker.transform.Rotation = MathX.Euler(0, 70, 0);
        x.Walker.failedScenePosition = new Vector3(3, 0, 4);
        s.Mgr.isTimer = true;
        s.Watch("placed", () => x.Walker.transform.LocalPosition == new Vector3(3, 0, 4));
        s.Watch("upright", () => body.isKinematic && x.Walker.transform.Rotation == Quaternion.Identity);
        s.Watch("held", () => body.constraints == RigidbodyConstraints.FreezePositionY);
        s.MarkStart();
        // The opening part of the sequence runs inside this call, as the assertions that follow
        // come before any step. It goes on while the walker component is disabled: the placing,
        // straightening and freezing come 0.5, 0.75 and 1.0 s later.
        x.Walker.StartSequence(x.Walker.failedScene());
        Assert.False(s.Mgr.isTimer);
        Assert.False(x.Walker.enabled);
        Assert.True(x.Walker.Get<Animator>()!.GetBool("delicious"));
        s.Run(1.5f);
        TimelineAssert.At(s, "placed", 0.5);
        TimelineAssert.At(s, "upright", 0.75);
        TimelineAssert.At(s, "held", 1.0);
        // The sequence only poses the figure; it neither completes nor fails the level by itself.
        Assert.False(s.Mgr.levelcomplete || s.Mgr.levelfailed);
    }

    /// <summary>
    /// Makes a new trigger carrying the waypoint tag, so a test can hand onZoneEnter a collider
    /// without walking a figure into one.
    /// </summary>
    static Collider TargetCollider(Scene scene)
    {
        var wp = scene.Create("Passed");
        wp.tag = FollowList.WaypointTag;
        return wp.Add(new BoxCollider { isTrigger = true });
    }

    /// <summary>
    /// Pairs a time scale with whether the mover should act. Half and double speed expect no
    /// movement at all, not a slower or faster slide.
    /// </summary>
    public static TheoryData<float, bool> Rates => new() { { 1f, true }, { 0f, false }, { 0.5f, false }, { 2f, false } };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_mover_slides_and_turns_its_figure_only_at_normal_speed(float timeScale, bool moves)
    {
        MoveMe m = null!;
        using var s = new StoryStage(5, (_, scene) =>
        {
            var o = scene.Create("Mover");
            o.Rotation = MathX.Euler(0, 90, 0);
            m = o.Add(new MoveMe { velocity = new Vector3(0, 0, 1), direction = -2f, angularVelocity = new Vector3(0, 30, 0) });
        });
        s.Step();
        // Read after the first step, which runs at normal speed and may already have moved the
        // figure, so the comparison covers just the second under test.
        var from = m.transform.Position;
        s.Engine.Time.timeScale = timeScale;
        s.Run(1f);
        if (!moves)
        {
            Assert.Equal(from, m.transform.Position);
            return;
        }
        // Facing +X, forward times -2: two metres of arc toward -X, turning 30 degrees on the way.
        Assert.Equal(2f, Vector3.Distance(from, m.transform.Position), 0.06f);
        // Turning 30 degrees along 2 m of arc leaves about 1.91 m of travel along X, so the limit
        // of 1.8 leaves a little room; the straight-line distance is about 1.98 m.
        Assert.True(m.transform.Position.X < from.X - 1.8f);
        Assert.Equal(120f, m.transform.EulerAngles.Y, 0.5f);
    }
}
