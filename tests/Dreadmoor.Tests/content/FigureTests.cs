/*
 * Checks the figures that FigureFactory builds by reading their joints and parts, not their
 * pictures. The engine tests build a scene, set bools, triggers or floats on a figure's Animator,
 * step the engine a sixtieth of a second at a time and compare the pose with one taken before. A
 * change therefore shows only after enough steps for the figure to ease into it. CaughtPoseTests
 * does without an engine and asks ReactionPoses for the pose at chosen times.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Tests;

public class FigureTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The list holds the kids first, then the teacher, then the enemy. Tests lean on that order:
    /// Take(KidCount) gives the kids and index KidCount is the teacher.
    /// </summary>
    static (Engine engine, List<SceneObject> figures) BuildAll()
    {
        var figures = new List<SceneObject>();
        var engine = TestScene.Run(scene =>
        {
            for (int i = 0; i < FigureFactory.KidCount; i++)
                figures.Add(FigureFactory.Kid(scene, null, i, "Kid" + i));
            figures.Add(FigureFactory.Teacher(scene, null, "Teacher"));
            figures.Add(FigureFactory.Enemy(scene, null, "Enemy"));
        });
        engine.Step(Frame);
        return (engine, figures);
    }

    /// <summary>What a figure looks like: its parts with their shapes and colours.</summary>
    static string Signature(SceneObject root) => string.Join(";",
        root.GetAllInChildren<MeshRenderer>().Select(m => $"{m.gameObject.name}:{m.shape}:{m.material.color}").Order());

    [Fact]
    public void Every_kid_is_built_distinct_and_stands_on_its_origin_facing_forward()
    {
        var (_, figures) = BuildAll();
        var kids = figures.Take(FigureFactory.KidCount).ToList();
        Assert.Equal(FigureFactory.KidCount, FigureFactory.KidNames.Distinct().Count());
        Assert.Equal(FigureFactory.KidCount, FigureFactory.KidStats.Count);
        // Two kids count as alike only when all their parts agree in name, shape and colour. The
        // parts are sorted first, so the order they were built in makes no difference, and neither
        // do sizes or positions.
        Assert.Equal(FigureFactory.KidCount, kids.Select(Signature).Distinct().Count());
        foreach (var f in figures)
        {
            Assert.NotNull(f.Get<Animator>());
            Assert.NotNull(f.Get<FigurePose>());
            var parts = f.GetAllInChildren<MeshRenderer>();
            Assert.True(parts.Count > 20, $"{f.name} has only {parts.Count} parts");
            // The underside of a part is its centre less half its world height: a shoe centred at
            // 0.05 and 0.1 high reaches down to 0. Abs keeps a mirrored part with a negative scale
            // from being measured upwards.
            float low = parts.Min(m => m.gameObject.Position.Y - MathF.Abs(m.gameObject.LossyScaleY()) * 0.5f);
            Assert.InRange(low, -0.06f, 0.06f);
            // Figures differ in what marks the face, so the first of these that exists is taken.
            // It has to lie further along +Z than the head's centre, because forward is +Z.
            var face = f.FindDeep("Nose") ?? f.FindDeep("EyeSlit") ?? f.FindDeep("Shades");
            Assert.NotNull(face);
            Assert.True(face!.Position.Z > f.FindDeep("HeadCentre")!.Position.Z, $"{f.name} faces backwards");
        }
    }

    [Fact]
    public void Teacher_is_a_tall_adult_and_the_kids_are_children()
    {
        var (_, figures) = BuildAll();
        float Top(SceneObject f) => f.FindDeep("HeadCentre")!.Position.Y;
        foreach (var kid in figures.Take(FigureFactory.KidCount)) Assert.InRange(Top(kid), 1.0f, 1.3f);
        Assert.InRange(Top(figures[FigureFactory.KidCount]), 1.65f, 1.95f);
    }

    /// <summary>
    /// Local rotations show only how a joint is bent, so moving or turning the whole figure does
    /// not count as a change.
    /// </summary>
    static Dictionary<string, Quaternion> Joints(SceneObject f) =>
        new[] { "HipL", "HipR", "KneeL", "KneeR", "ShoulderL", "ShoulderR" }
            .ToDictionary(n => n, n => f.FindDeep(n)!.LocalRotation);

    /// <summary>
    /// The largest change in degrees over the six joints; one swinging limb is enough.
    /// </summary>
    static float MaxChange(Dictionary<string, Quaternion> a, Dictionary<string, Quaternion> b) =>
        a.Keys.Max(k => MathX.Angle(a[k], b[k]));

    /// <summary>
    /// Two samples are needed. The first, half a second in, shows that the limbs left the idle pose
    /// by more than 10 degrees; the second, 12 steps later, shows that they are still moving. A
    /// figure stuck in mid-stride passes the first and fails the second.
    /// </summary>
    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    public void Walking_and_running_swing_the_limbs_and_the_cycle_moves_on(string gait)
    {
        var (engine, figures) = BuildAll();
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        foreach (var f in figures)
        {
            var idle = Joints(f);
            f.Get<Animator>()!.SetBool(gait, true);
            for (int i = 0; i < 30; i++) engine.Step(Frame);
            var a = Joints(f);
            Assert.True(MaxChange(idle, a) > 10f, $"{f.name} does not {gait}");
            for (int i = 0; i < 12; i++) engine.Step(Frame);
            Assert.True(MaxChange(a, Joints(f)) > 5f, $"{f.name}'s {gait} cycle is frozen");
            f.Get<Animator>()!.SetBool(gait, false);
        }
    }

    [Fact]
    public void Crouching_lowers_the_head_and_bends_the_knees()
    {
        var (engine, figures) = BuildAll();
        foreach (var f in figures)
        {
            float standing = f.FindDeep("HeadCentre")!.Position.Y;
            f.Get<Animator>()!.SetBool("crouch", true);
            for (int i = 0; i < 40; i++) engine.Step(Frame);
            float crouched = f.FindDeep("HeadCentre")!.Position.Y;
            // A head at 1.2 m standing has to come below 0.96 m. The knee is checked too, measured
            // from the unrotated joint, so sinking into the floor with straight legs does not
            // pass.
            Assert.True(crouched < standing * 0.8f, $"{f.name}: head at {crouched} crouched, {standing} standing");
            Assert.True(MathX.Angle(Quaternion.Identity, f.FindDeep("KneeL")!.LocalRotation) > 60f);
        }
    }

    [Fact]
    public void Idle_figures_breathe()
    {
        var (engine, figures) = BuildAll();
        var torso = figures[0].FindDeep("Torso")!;
        var samples = new List<Quaternion>();
        for (int i = 0; i < 90; i++) { engine.Step(Frame); samples.Add(torso.LocalRotation); }
        // Takes the furthest the torso gets from the first sample in a second and a half, since
        // breathing comes back to where it began and the last sample alone could miss it.
        Assert.True(samples.Max(q => MathX.Angle(q, samples[0])) > 0.5f);
    }
}

static class FigureTestExtensions
{
    /// <summary>World height of a unit primitive under this object (its own and its parents' scale).</summary>
    public static float LossyScaleY(this SceneObject o)
    {
        float s = 1f;
        // Multiplies the heights up to the root, so a part of 0.2 under a parent of 0.5 gives 0.1.
        // Rotations are left out, so for a tilted part this is its own height and not its reach
        // along the world's Y.
        for (var p = o; p != null; p = p.Parent) s *= p.LocalScale.Y;
        return s;
    }
}

public class FigureMoveTests
{
    const float Frame = 1f / 60f;

    static (Engine engine, SceneObject kid, SceneObject teacher) Stage()
    {
        SceneObject kid = null!, teacher = null!;
        var engine = TestScene.Run(scene =>
        {
            kid = FigureFactory.Kid(scene, null, 3, "Kid");
            teacher = FigureFactory.Teacher(scene, null, "Teacher");
            teacher.Position = new System.Numerics.Vector3(3, 0, 0);
        });
        // A third of a second passes first, so that the limbs taken as idle are those of a figure
        // already posed.
        for (int i = 0; i < 20; i++) engine.Step(Frame);
        return (engine, kid, teacher);
    }

    /// <summary>World positions of the limbs' ends, so any change of pose shows.</summary>
    static System.Numerics.Vector3[] Limbs(SceneObject f) =>
        new[] { "HandL", "HandR", "FootL", "FootR", "HeadCentre" }.Select(n => f.FindDeep(n)!.Position).ToArray();

    /// <summary>
    /// Pairs the limbs by position in the array, so both arrays must come from Limbs. The result is
    /// the largest distance in world units, and carrying the whole figure along would count as
    /// well.
    /// </summary>
    static float Moved(System.Numerics.Vector3[] a, System.Numerics.Vector3[] b) => a.Zip(b).Max(p => System.Numerics.Vector3.Distance(p.First, p.Second));

    /// <summary>
    /// The rows come from the pose's own list, so a move added there is tested on the kid and the
    /// teacher without a change here.
    /// </summary>
    public static TheoryData<string> Moves() => new(FigurePose.MoveNames);

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_named_move_holds_a_pose_while_its_bool_is_on_and_lets_go_after(string move)
    {
        var (engine, kid, teacher) = Stage();
        foreach (var f in new[] { kid, teacher })
        {
            var idle = Limbs(f);
            f.Get<Animator>()!.SetBool(move, true);
            for (int i = 0; i < 60; i++) engine.Step(Frame);
            Assert.True(Moved(idle, Limbs(f)) > 0.12f, $"{f.name} barely moves for '{move}'");
            f.Get<Animator>()!.SetBool(move, false);
            for (int i = 0; i < 90; i++) engine.Step(Frame);
            // Not zero, because an idle figure breathes and its limbs are never quite where they
            // were.
            Assert.True(Moved(idle, Limbs(f)) < 0.06f, $"{f.name} stays in '{move}'");
        }
    }

    [Fact]
    public void A_trigger_plays_its_move_once_and_then_the_figure_stands_again()
    {
        var (engine, _, teacher) = Stage();
        var idle = Limbs(teacher);
        var pose = teacher.Get<FigurePose>()!;
        teacher.Get<Animator>()!.SetTrigger("hit");
        for (int i = 0; i < 12; i++) engine.Step(Frame);
        Assert.Equal("hit", pose.CurrentReaction);
        Assert.True(Moved(idle, Limbs(teacher)) > 0.1f);
        // Runs for the reaction's whole length and 40 steps more, on top of the 12 already taken,
        // to let the figure ease back. A reaction of half a second would give 30 + 40 = 70 steps.
        for (int i = 0; i < (int)(FigurePose.ReactionDuration("hit") * 60) + 40; i++) engine.Step(Frame);
        Assert.Null(pose.CurrentReaction);
        Assert.True(Moved(idle, Limbs(teacher)) < 0.06f);
    }

    [Fact]
    public void Lying_puts_the_head_on_the_floor_behind_the_feet()
    {
        var (engine, _, teacher) = Stage();
        teacher.Get<Animator>()!.SetBool("lying", true);
        for (int i = 0; i < 120; i++) engine.Step(Frame);
        var head = teacher.FindDeep("HeadCentre")!.Position;
        var foot = teacher.FindDeep("FootL")!.Position;
        Assert.InRange(head.Y, 0f, 0.35f);
        // The figure faces +Z, so a smaller Z is behind it: the head must lie more than a metre
        // behind the foot, which a figure folded up on the spot would not reach.
        Assert.True(head.Z < foot.Z - 1f, $"head at {head}, foot at {foot}");
        // Asleep, the hands rest at her sides, not held up off her.
        foreach (var hand in new[] { "HandL", "HandR" })
            Assert.InRange(teacher.FindDeep(hand)!.Position.Y, 0f, 0.3f);
    }

    /// <summary>Also when a move from before the fall is still held (her hands were on the gift that went off).</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("gift")]
    [InlineData("blast")]
    public void A_fallen_figure_lies_on_its_back_with_its_arms_flung_out_on_the_floor(string? stillHeld)
    {
        var (engine, kid, teacher) = Stage();
        foreach (var f in new[] { kid, teacher })
        {
            // The held move stays on together with the fall for all 90 steps, so the fall has to
            // win over it. Null holds nothing and tests the plain fall.
            if (stillHeld != null) f.Get<Animator>()!.SetBool(stillHeld, true);
            f.Get<Animator>()!.SetBool("falling", true);
            for (int i = 0; i < 90; i++) engine.Step(Frame);
            foreach (var part in new[] { "HeadCentre", "HandL", "HandR" })
            {
                var p = f.FindDeep(part)!.Position;
                Assert.True(p.Y < 0.35f, $"{f.name}'s {part} is {p.Y:0.00} m up, fallen");
            }
            var hands = f.FindDeep("HandL")!.Position - f.FindDeep("HandR")!.Position;
            // Measured flat on the floor, without the height, so arms lying along the body fail
            // even if the hands are low enough.
            Assert.True(new System.Numerics.Vector2(hands.X, hands.Z).Length() > 0.9f, $"{f.name}'s hands lie {hands} apart");
        }
    }

    [Fact]
    public void The_speed_parameter_walks_and_a_moving_figure_steps_faster()
    {
        var (engine, kid, teacher) = Stage();
        var idle = Limbs(kid);
        kid.Get<Animator>()!.SetFloat("speed", 1.5f);
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.True(Moved(idle, Limbs(kid)) > 0.1f, "the speed parameter does not walk");

        // Two teachers walking: one in place, one carried along at her run speed.
        teacher.Get<Animator>()!.SetBool("walk", true);
        // Counts strides as the times the left hip swings from negative to positive, over 240
        // steps or four seconds. The same teacher is measured twice in a row, with her walk left
        // on in between.
        float Swings(bool carried)
        {
            var hip = teacher.FindDeep("HipL")!;
            int crossings = 0;
            float last = 0f;
            for (int i = 0; i < 240; i++)
            {
                if (carried) teacher.Position += new System.Numerics.Vector3(0, 0, 4f * Frame);
                engine.Step(Frame);
                float x = Dreadmoor.Platform.MathX.ToEuler(hip.LocalRotation).X;
                // Brings the angle into a range around zero, so 350 becomes -10. Without this a
                // backward swing would read as a large positive angle and no crossing would be
                // seen.
                x = x > 180 ? x - 360 : x;
                if (last < 0 && x >= 0) crossings++;
                last = x;
            }
            return crossings;
        }
        float inPlace = Swings(false), carriedAlong = Swings(true);
        // The margin keeps one stray crossing from deciding: 5 strides in place ask for at least 7
        // carried.
        Assert.True(carriedAlong > inPlace * 1.3f, $"{carriedAlong} strides carried vs {inPlace} in place");
    }

    [Fact]
    public void A_real_time_figure_keeps_moving_while_the_game_is_stopped()
    {
        var (engine, kid, teacher) = Stage();
        kid.Get<FigurePose>()!.realTime = true;
        kid.Get<Animator>()!.SetBool("scared", true);
        teacher.Get<Animator>()!.SetBool("scared", true);
        var kidBefore = Limbs(kid);
        var teacherBefore = Limbs(teacher);
        // The engine is still stepped, but game time stands still. The teacher, without realTime,
        // is the control: she was told the same move and must not stir.
        engine.Time.timeScale = 0f;
        for (int i = 0; i < 40; i++) engine.Step(Frame);
        Assert.True(Moved(kidBefore, Limbs(kid)) > 0.1f);
        Assert.True(Moved(teacherBefore, Limbs(teacher)) < 1e-4f);
    }
}

public class CaughtPoseTests
{
    /// <summary>
    /// Her catch is a grab, not two stiff poles: over its first second and a half the arms rise from her sides,
    /// bend at the elbows, move apart from each other and keep moving, and she leans in and bends her head.
    /// </summary>
    [Fact]
    public void Her_catch_lunges_bends_the_arms_and_keeps_them_moving()
    {
        var frames = new List<PoseFrame>();
        // Samples about 45 poses, thirty to the second. Each starts from a new PoseFrame, so what
        // is compared is the pose for a given time and not something built up from frame to frame.
        for (float t = 0; t <= 1.5f; t += 1f / 30f)
        {
            var p = new PoseFrame();
            ReactionPoses.Apply(ref p, FigureMoves.Caught, t, new BodySize(0.45f, 0.45f, 0.08f, 0.2f));
            frames.Add(p);
        }
        // From the sides (a small forward swing) to reaching (well forward).
        Assert.True(frames[0].shoulderL.X > -30f && frames[^1].shoulderL.X < -55f);
        // The first ten frames, a third of a second, are left out while the arms are still coming
        // up. A more negative angle is a stronger bend.
        Assert.All(frames.Skip(10), p => Assert.True(p.elbowL.X < -20f && p.elbowR.X < -20f, "the elbows straighten"));
        Assert.Contains(frames, p => MathF.Abs(p.shoulderL.X - p.shoulderR.X) > 8f);
        // Still moving once she has hold: shaking, breathing.
        var late = frames.Skip(frames.Count / 2).ToList();
        // Looks at the spread over the second half only, so the first reach cannot pass for the
        // movement of the hold.
        Assert.True(late.Max(p => p.shoulderL.X) - late.Min(p => p.shoulderL.X) > 6f);
        Assert.True(late.Max(p => p.torso.X) - late.Min(p => p.torso.X) > 2f);
        Assert.True(frames[^1].torso.X > 15f && frames[^1].neck.X > 8f);
    }
}
