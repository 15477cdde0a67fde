/*
 * Checks how FollowList moves a figure along a chain of waypoints: which one it heads for first,
 * what each WalkType does on arrival, how it turns, and which animation the end of a chain sets
 * per level. Walker builds the stage, with tagged trigger boxes as waypoints and a capsule on the
 * figure, and takes one step before handing both back. Tests then step the stage and read
 * currentTarget, position and isWalkingStop. Despite its name, isWalkingStop is true while the
 * figure walks and false once it has stopped.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;

namespace Dreadmoor.Tests.Cutscenes.Story;

public class FollowListTests
{
    /// <summary>A walker at the origin facing +Z, with its voice and animator, and waypoint zones at the given places.</summary>
    static (StoryStage stage, FollowList walker) Walker(int level, Vector3[] waypoints, WalkType mode, float speed = 3f,
        Action<StoryStage, Scene, FollowList>? more = null)
    {
        FollowList? w = null;
        var stage = new StoryStage(level, (s, scene) =>
        {
            var figure = scene.Create("Walker");
            figure.Add(new Animator());
            figure.Add(new AudioSource { clip = StoryStage.Clip("own voice") });
            figure.Add(new CapsuleCollider { radius = 0.25f, height = 1.7f, center = new Vector3(0, 0.85f, 0) });
            var targets = new List<SceneObject>();
            for (int i = 0; i < waypoints.Length; i++)
            {
                var wp = scene.Create("Waypoint" + i, null, waypoints[i]);
                wp.tag = FollowList.WaypointTag;
                // The box reaches 0.25 m from the waypoint and the figure's capsule has a radius
                // of 0.25 m, so contact begins about 0.5 m early. For a waypoint at z = 6 that is
                // z = 5.5, which is why the stopping range further down starts below 6.
                wp.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.5f, 1.8f, 0.5f) });
                targets.Add(wp);
            }
            w = figure.Add(new FollowList { Targets = targets, _walkType = mode, speed = speed, sc = s.Mgr });
            // Runs after the walker is added and before the first step, so a test can still set
            // fields such as cutscn in time.
            more?.Invoke(s, scene, w);
        });
        stage.Step();
        return (stage, w!);
    }

    static readonly Vector3[] Line = [new(0, 0, 2), new(0, 0, 4), new(0, 0, 6)];
    /// <summary>
    /// The last point lies 0.6 m from the origin and the others at least 3 m, so a walker on this
    /// chain starts toward index 3. Its box ends 0.35 m from the origin, beyond the capsule's
    /// radius, so the two do not touch at the start.
    /// </summary>
    static readonly Vector3[] Square = [new(0, 0, 3), new(3, 0, 3), new(3, 0, 0), new(0, 0, -0.6f)];

    [Fact]
    public void A_one_pass_walker_passes_each_waypoint_and_stops_for_good_at_the_last()
    {
        var (s, w) = Walker(4, Line, WalkType.Once);
        using var _ = s;
        var passed = new List<int> { w.currentTarget };
        // The limit of 240 steps only keeps a walker that never stops from hanging the test; the
        // loop normally ends when isWalkingStop turns false.
        for (int i = 0; i < 240 && w.isWalkingStop; i++)
        {
            s.Step();
            if (passed[^1] != w.currentTarget) passed.Add(w.currentTarget);
        }
        Assert.Equal([0, 1, 2], passed);
        Assert.False(w.isWalkingStop);
        Assert.Equal(0f, w.speed);
        var stoppedAt = w.transform.Position;
        Assert.InRange(stoppedAt.Z, 5.4f, 6.1f);
        // Another second of running shows that the stop is lasting and not a pause between two
        // targets.
        s.Run(1f);
        Assert.Equal(stoppedAt, w.transform.Position);
    }

    [Fact]
    public void A_looping_walker_goes_round_its_chain_again_and_again()
    {
        var (s, w) = Walker(4, Square, WalkType.Loop, speed: 2f);
        using var _ = s;
        var order = new List<int> { w.currentTarget };
        // At 60 steps a second this is 16 s, or 32 m at 2 m/s. The seven entries checked below
        // need roughly 17 m: 0.6 m to the first waypoint, then 3.6, 3, 3, 3.1 and 3.6 m.
        for (int i = 0; i < 60 * 16; i++)
        {
            s.Step();
            if (order[^1] != w.currentTarget) order.Add(w.currentTarget);
        }
        Assert.True(order.Count >= 7, string.Join(",", order));
        Assert.Equal([3, 0, 1, 2, 3, 0, 1], order.Take(7)); // from the nearest, round and round
        Assert.True(w.isWalkingStop);
    }

    [Fact]
    public void A_restarting_walker_jumps_back_to_the_first_waypoint_and_heads_for_the_second()
    {
        var (s, w) = Walker(4, Square, WalkType.RestartAgain, speed: 2f);
        using var _ = s;
        for (int i = 0; i < 60 * 10; i++)
        {
            var before = w.currentTarget;
            s.Step();
            // Waits for the single step in which the target leaves index 3, the end of the chain.
            // The position must be checked in that same step, before the walker has moved on from
            // the first waypoint.
            if (before != 3 || w.currentTarget == 3) continue;
            Assert.Equal(1, w.currentTarget);
            Assert.True(Vector3.Distance(w.transform.Position, Square[0]) < 0.1f, $"at {w.transform.Position}");
            Assert.Equal(90f, w.transform.EulerAngles.Y, 1f); // facing the second waypoint, due +X
            return;
        }
        Assert.Fail("the walker never reached the end of its chain");
    }

    [Fact]
    public void A_walker_that_keeps_its_waypoint_heads_for_it_again_after_passing_through()
    {
        var (s, w) = Walker(4, Line, WalkType.ReverseSequence);
        using var _ = s;
        // Two seconds at 3 m/s is 6 m of travel, enough to reach the end of the line if the walker
        // did not turn back.
        s.Run(2f);
        Assert.Equal(0, w.currentTarget);
        Assert.True(w.isWalkingStop);
        Assert.InRange(w.transform.Position.Z, 0.5f, 3.5f); // it turned back toward z = 2 each time it overshot
    }

    /// <summary>
    /// The columns are the waypoints' x positions, the walker's x, and the expected index. In the
    /// third row the best distance of 0 gives way to 3, which then loses to 1, hence index 2. An
    /// empty chain leaves index 0.
    /// </summary>
    public static TheoryData<float[], float, int> Nearest => new()
    {
        { [5f, 2f, 9f], 0f, 1 },
        { [4f, 2f, 2f], 0f, 1 },        // a tie: the earlier one
        { [0f, 3f, 1f], 0f, 2 },        // the first standing exactly where the walker is never stays best
        { [3f, 3f], 3f, 1 },            // nor does any best at distance 0
        { [7f], 0f, 0 },
        { [], 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void It_starts_toward_the_nearest_waypoint(float[] xs, float from, int expected)
    {
        // Speed 0 keeps the walker still during the first step. Waypoints and walker share z = 30
        // afterwards, so distances are plain differences in x.
        var (s, w) = Walker(4, xs.Select(x => new Vector3(x, 0, 30)).ToArray(), WalkType.Once, speed: 0f);
        using var _ = s;
        w.transform.Position = new Vector3(from, 0, 30);
        // Called by hand because the figure has just been moved and the choice has to be made
        // again from its new place.
        w.Distancesssss();
        Assert.Equal(expected, w.currentTarget);
    }

    [Fact]
    public void It_turns_only_about_the_vertical_and_never_climbs_toward_a_high_waypoint()
    {
        // Equal x and z give a heading of 45 degrees, while the height of 5 would show up as pitch
        // or climb. At 1 m/s for 1.5 s the walker is still well short of the waypoint.
        var (s, w) = Walker(4, [new Vector3(4, 5, 4)], WalkType.Once, speed: 1f);
        using var _ = s;
        s.Run(1.5f);
        Assert.Equal(0f, w.transform.Position.Y, 4);
        var e = w.transform.EulerAngles;
        // DeltaAngle folds a reading such as 359.99 to -0.01, so a tiny negative tilt passes.
        Assert.True(MathF.Abs(MathX.DeltaAngle(0, e.X)) < 0.01f && MathF.Abs(MathX.DeltaAngle(0, e.Z)) < 0.01f, $"{e}");
        Assert.Equal(45f, e.Y, 0.5f);
    }

    /// <summary>
    /// The columns are level, isValue, the scene start's isFailed, and the animator flag expected
    /// at the end. The two extra flags are varied for level 3 alone, and null means that none of
    /// the four flags may be set.
    /// </summary>
    public static TheoryData<int, bool, bool, string?> Ends => new()
    {
        { 1, false, false, "yawn" },
        { 2, false, false, "gift" },
        { 5, false, false, "gift" },
        { 3, false, false, "rightBack" },
        { 3, true, true, "delicious" },
        { 3, true, false, null },
        { 4, false, false, null },
        { 6, false, false, null },
        { 9, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_end_of_a_one_pass_chain_plays_the_moment_of_the_level(int level, bool isValue, bool sceneFailed, string? move)
    {
        var (s, w) = Walker(level, [new Vector3(0, 0, 1.5f)], WalkType.Once, more: (_, scene, fl) =>
        {
            fl.isValue = isValue;
            var start = scene.Create("SceneStart").Add(new cutsceneStart { isFailed = sceneFailed });
            fl.cutscn = start;
        });
        using var _ = s;
        s.Run(1f);
        Assert.False(w.isWalkingStop);
        Assert.Equal(0f, w.speed);
        var anim = w.Get<Animator>()!;
        // Checks all four names, so a wrong extra move fails too; with a null move the comparison
        // demands false for each.
        foreach (var name in new[] { "yawn", "gift", "rightBack", "delicious" })
            Assert.Equal(name == move, anim.GetBool(name));
    }

    [Fact]
    public void The_yawn_speaks_its_line_a_moment_in()
    {
        var line = StoryStage.Clip("yawn line");
        var (s, w) = Walker(1, [new Vector3(0, 0, 1.2f)], WalkType.Once, more: (_, scene, fl) =>
            fl.cutscn = scene.Create("SceneStart").Add(new cutsceneStart { myclip = line }));
        using var _ = s;
        var voice = w.Get<AudioSource>()!;
        s.Watch("end", () => !w.isWalkingStop);
        s.Watch("line", () => voice.isPlaying && voice.clip == line);
        s.MarkStart();
        s.Run(3f);
        // Measured from the walker's own stop and not from the mark, because the time spent
        // walking to the waypoint comes first.
        Assert.Equal(s.When("end")!.Value + 1.25, s.When("line")!.Value, 0.05);
    }
}
