/*
 * Drives three small movers in stepped, simulated time: a map icon that pulses while the player
 * stands in a zone, a walker that halts at two stops on its path, and a follower that keeps its
 * distance. Each gets a bare scene of its own, built in code, after which a test moves objects by
 * setting their positions, steps frames and reads the public state. The last two tests look for
 * the same behaviour in the real level 2 and the real main menu. Expected times and places are
 * worked out from step lengths, speeds and collider sizes, so changing a scene's numbers means
 * reworking the ranges asserted.
 */
using System.Numerics;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Platform;
using Dreadmoor.Game;
using Dreadmoor.Tests.Interaction;
using Dreadmoor.Tests.Navigation;

namespace Dreadmoor.Tests.Enemy;

/// <summary>The radar zone's pulse of the teacher's map icon, the path walker's two stops and the second pursuer.</summary>
public class OtherEnemiesTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Holds the one zone scene shared by the radar tests. The fields are filled inside the scene
    /// callback in Build, so they are null until Build returns.
    /// </summary>
    sealed class Radar
    {
        public Engine Engine = null!;
        public SceneObject Player = null!, Stranger = null!;
        public MinimapPulse Pulse = null!;
        public MinimapItem Item = null!;

        public static Radar Build()
        {
            var r = new Radar();
            r.Engine = TestScene.Run(scene =>
            {
                var teacher = scene.Create("Neighbour", null, new Vector3(20, 0, 0));
                // The pulse works on its own scale, where 10 means the item's own size: at 10 the
                // item shows 0.8, at 30 it shows 2.4.
                r.Item = teacher.Add(new MinimapItem { iconSize = 0.8f });
                r.Pulse = teacher.Add(new MinimapPulse());
                var zone = scene.Create("RadarZone", null, Vector3.Zero);
                // The box spans 2 m either way from the origin and from the floor to 2 m up. Both
                // bodies start 10 m off, well outside it, and a 1.6 m capsule moved to the origin
                // stands wholly within it.
                zone.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(4, 2, 4) });
                zone.Add(new InRadar { teacher = teacher });
                r.Player = scene.Create("Player", null, new Vector3(-10, 0, 0));
                r.Player.tag = "Player";
                r.Player.Add(new CapsuleCollider { radius = 0.3f, height = 1.6f, center = new Vector3(0, 0.8f, 0) });
                r.Stranger = scene.Create("Stranger", null, new Vector3(10, 0, 0));
                r.Stranger.Add(new CapsuleCollider { radius = 0.3f, height = 1.6f, center = new Vector3(0, 0.8f, 0) });
            });
            r.Engine.Step(Frame);
            return r;
        }

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(Frame); }
        // Two frames hold at least one 50 Hz physics step, where zones are tested: 33 ms, under one pulse step.
        public void Enter() { Player.Position = Vector3.Zero; Step(2); }
        /// <summary>
        /// Two frames again, so that a physics step falls after the move and the exit is noticed
        /// before the caller asserts.
        /// </summary>
        public void Leave() { Player.Position = new Vector3(-10, 0, 0); Step(2); }
    }

    [Fact]
    public void In_the_radar_zone_the_icon_grows_to_30_a_step_each_0_07_s_shrinks_to_10_and_starts_over()
    {
        var r = Radar.Build();
        r.Enter();
        // The list starts with the resting 10 and then takes only changes, so a size that is set
        // again to the same value leaves no entry.
        var seen = new List<float> { r.Pulse.iconSize };
        double peakAt = -1, start = r.Engine.Time.time;
        // The 46 sizes compared below need a little over 3.2 s at 0.07 s each, so 3.6 s is enough.
        // Later sizes are dropped by Take.
        for (int i = 0; i < (int)(3.6f / Frame); i++)
        {
            r.Step();
            if (r.Pulse.iconSize != seen[^1]) seen.Add(r.Pulse.iconSize);
            // Only the first arrival at 30 is timed. The range below runs from about 1.45 to 1.50
            // s, so the pulse has to carry leftover time between frames: rounding each 0.07 s up
            // to five whole frames would bring the peak at 1.75 s.
            if (r.Pulse.iconSize == 30 && peakAt < 0) peakAt = r.Engine.Time.time - start;
            Assert.Equal(0.8f * r.Pulse.iconSize / 10f, r.Item.iconSize, 4);
        }
        // Grow 10..29 (the 10 shows no change), 30, back down to 10, and round again from 10.
        var once = Enumerable.Range(10, 21).Concat(Enumerable.Range(10, 20).Reverse()).Select(v => (float)v);
        var expected = once.Concat(Enumerable.Range(11, 5).Select(v => (float)v)).ToList();
        Assert.Equal(expected, seen.Take(expected.Count));
        // Twenty-one steps of 0.07 s to the top: the 21st set is size 30.
        Assert.InRange(peakAt, 21 * 0.07 - Frame, 21 * 0.07 + 2 * Frame);
    }

    /// <summary>
    /// The count comes on top of the two frames in Enter and the two in Leave. With 0 that makes
    /// four frames, 67 ms, still short of one 70 ms step.
    /// </summary>
    [Theory]
    [InlineData(0)]   // within the first step: the icon never moved
    [InlineData(40)]  // mid-pulse
    [InlineData(110)] // on the way back down
    public void Leaving_the_radar_zone_stops_the_pulse_at_size_10(int framesInside)
    {
        var r = Radar.Build();
        r.Enter();
        r.Step(framesInside);
        r.Leave();
        Assert.Equal(10f, r.Pulse.iconSize);
        Assert.False(r.Pulse.isBlink);
        // 150 frames are 2.5 s, while a full round takes about 2.8 s, so a pulse still running
        // would be caught partway and not back at 10.
        r.Step(150);
        Assert.Equal(10f, r.Pulse.iconSize);
        Assert.Equal(0.8f, r.Item.iconSize, 4);

        // In again: it starts once more from the size it has.
        r.Enter();
        // With Enter's two frames this makes 0.2 s, room for two or three steps, the first of
        // which may only set 10 again.
        r.Step(10);
        Assert.InRange(r.Pulse.iconSize, 11f, 13f);
    }

    [Fact]
    public void Only_the_player_sets_the_radar_off()
    {
        var r = Radar.Build();
        // The stranger has the same capsule as the player but not the "Player" tag, so shape alone
        // must not start the pulse. The 60 frames would hold some fourteen steps.
        r.Stranger.Position = Vector3.Zero;
        r.Step(60);
        Assert.False(r.Pulse.isBlink);
        Assert.Equal(10f, r.Pulse.iconSize);
    }

    // ---- the path walker -------------------------------------------------------------------------

    [Fact]
    public void The_path_walker_stops_3_s_at_waypoints_5_and_6_and_then_heads_for_the_last()
    {
        SceneObject walker = null!;
        PathMover mover = null!;
        // A straight line east: 1..8 a metre apart, 6 on the way from 5 to the last; 3 carries a zone too and is walked through.
        var engine = TestScene.Run(scene =>
        {
            var path = scene.Create("Path");
            for (int i = 1; i <= 8; i++)
            {
                // Waypoint i stands at x = 2i, which puts 5 at 10, 6 at 12 and 8 at 16. Each has
                // an identical zone, so a stop at 5 and 6 alone cannot come from merely touching
                // one.
                var wp = scene.Create("Waypoint " + i, path, new Vector3(i * 2, 0, 0));
                wp.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.5f, 1.8f, 0.5f) });
            }
            walker = scene.Create("Walker", null, new Vector3(2, 0, 0));
            walker.Add(new CapsuleCollider { radius = 0.25f, height = 1.7f, center = new Vector3(0, 0.85f, 0) });
            walker.Add(new Animator());
            mover = walker.Add(new PathMover { path = path, speed = 2f, loop = false });
            walker.Add(new LoadingNeighbourWalk { path = path });
        });
        var anim = walker.Get<Animator>()!;
        void Run(float s) { for (int i = 0; i < (int)MathF.Round(s / Frame); i++) engine.Step(Frame); }
        void RunUntilStopped()
        {
            // The cap of 600 frames is 10 s; the 8 m to Waypoint 5 take about 4 s at 2 m/s.
            for (int i = 0; i < 600 && mover.isMoving; i++) engine.Step(Frame);
            Assert.False(mover.isMoving, "it never stopped");
        }

        Run(0.2f);
        Assert.True(anim.GetBool("walk"));
        // Past Waypoint 3's zone (x = 6) without a stop, to Waypoint 5's (x = 10).
        RunUntilStopped();
        Assert.False(anim.GetBool("walk"));
        float stoppedAt = walker.Position.X;
        // The zone's near face is at 9.75 and the capsule's radius is 0.25, so they first touch
        // with the walker at about 9.5.
        Assert.InRange(stoppedAt, 9.4f, 10f);
        // 2.9 s must still find it standing and 0.2 s more must find it walking, which pins the
        // stop to about 3 s.
        Run(2.9f);
        Assert.Equal(stoppedAt, walker.Position.X);
        Assert.False(anim.GetBool("walk"));
        Run(0.2f);
        Assert.True(anim.GetBool("walk"));
        Assert.True(mover.isMoving);
        // Points count from 0, so 7 is Waypoint 8: after the first stop it makes straight for the
        // end, and meets 6 only because that lies on the line.
        Assert.Equal(7, mover.currentPoint);
        // On to the last, through Waypoint 6 (x = 12): stopped there too, for as long.
        RunUntilStopped();
        Assert.InRange(walker.Position.X, 11.4f, 12f);
        Run(2.9f);
        Assert.False(mover.isMoving);
        Run(0.2f);
        Assert.True(mover.isMoving);
        // At 2 m/s this covers 6 m, more than the 4.5 m left, so the walker has arrived and rests
        // at x = 16. The "walk" flag stays on even there.
        Run(3f);
        Assert.Equal(16f, walker.Position.X, 2);
        Assert.True(anim.GetBool("walk"));
    }

    // ---- the second pursuer ----------------------------------------------------------------------

    static (NavWorld world, OtherApeFollow ape, SceneObject player, Animator anim, NavAgent agent) Pursuit(float startDistance)
    {
        var world = new NavWorld();
        world.Floor(-10, -10, 10, 10);
        world.Room(-10, -10, 10, 10);
        var player = world.Scene.Create("Player", null, new Vector3(0, 0, 0));
        var agent = world.Agent(new Vector3(0, 0, -startDistance), a => a.speed = 3f);
        var anim = agent.gameObject.Add(new Animator());
        var ape = agent.gameObject.Add(new OtherApeFollow { player = player, minRange = 2f });
        return (world, ape, player, anim, agent);
    }

    [Theory]
    [InlineData(2.0f, false)]  // exactly at minRange: stopped
    [InlineData(1.2f, false)]
    [InlineData(2.05f, true)]
    [InlineData(6f, true)]
    public void The_pursuer_follows_beyond_minRange_and_stops_at_it_or_closer(float distance, bool follows)
    {
        var (world, _, _, anim, agent) = Pursuit(distance);
        // A single step, so the result reflects the starting distance and not a gap closed by
        // walking.
        world.Step();
        Assert.Equal(follows, !agent.isStopped);
        Assert.Equal(follows, anim.GetBool("run"));
    }

    [Fact]
    public void The_pursuer_writes_run_once_per_change_between_following_and_stopping()
    {
        var (world, _, player, anim, agent) = Pursuit(6f);
        // At 3 m/s it covers at most 1.5 m here, so it is still far outside minRange and has had
        // no reason to stop.
        world.Run(0.5f);
        Assert.Equal(1, anim.WritesOf("run"));
        Assert.True(anim.GetBool("run"));
        // It catches up and stands at about minRange, writing "run" off once, not every frame.
        world.Run(3f);
        Assert.True(agent.isStopped);
        Assert.False(anim.GetBool("run"));
        Assert.InRange(Vector3.Distance(agent.transform.Position, player.Position), 1.5f, 2.0001f);
        Assert.Equal(2, anim.WritesOf("run"));
        world.Run(1f);
        Assert.Equal(2, anim.WritesOf("run"));
        // The player walks off: one write on, and it runs again.
        player.Position = new Vector3(0, 0, 7);
        world.Run(0.5f);
        Assert.Equal(3, anim.WritesOf("run"));
        Assert.True(anim.GetBool("run"));
    }

    // ---- where they stand ------------------------------------------------------------------------

    [Fact]
    public void In_level_2_the_hall_pulses_the_teachers_map_dot_and_the_cat_keeps_two_steps_behind()
    {
        using var play = new ChainPlay(2);
        var pulse = play.Mgr.neighbour!.Get<MinimapPulse>()!;
        var hall = play.Find("HallRadar");
        play.StandAt(hall.Position, 0.6f);
        Assert.True(pulse.isBlink);
        // The first step of a pulse only sets 10 again, so a size above 10 shows that at least a
        // second one has passed.
        Assert.True(pulse.iconSize > 10f);
        play.StandAt(play.Find("StartPoint").Position, 0.3f);
        Assert.False(pulse.isBlink);
        Assert.Equal(10f, pulse.iconSize);

        var cat = play.Find("TeacherCat");
        Assert.Empty(cat.Components.OfType<Collider>());
        // Placed 6 m away, beyond the distance the cat keeps, so it has to come closer and then
        // stop.
        play.StandAt(cat.Position + new Vector3(0, 0, 6), 4f);
        Assert.InRange(HeadlessGame.Distance(cat, play.Player), 1.5f, 2.01f);
        Assert.False(cat.Get<Animator>()!.GetBool("run"));
    }

    [Fact]
    public void Behind_the_main_menu_the_teacher_walks_the_yard_and_stands_at_the_gate()
    {
        using var game = HeadlessGame.Start(GameSetup.MainMenu);
        var walker = game.Script<LoadingNeighbourWalk>();
        Assert.NotNull(walker.path);
        // The stops depend on trigger zones in the built scene, so a missing or solid one is
        // reported by name before the long run below.
        foreach (var name in new[] { "Waypoint 5", "Waypoint 6" })
            Assert.True(walker.path!.Child(name)?.Get<Collider>() is { isTrigger: true }, $"{name} has no zone");
        var mover = walker.gameObject.Get<PathMover>()!;
        game.RunUntil(() => !mover.isMoving, 30f, "her stop at the gate");
        Assert.True(Vector3.Distance(walker.transform.Position, walker.path!.Child("Waypoint 5")!.Position) < 0.6f);
        // Just longer than the 3 s stop, so she is on her way to the last point again.
        game.Run(3.2f);
        Assert.True(mover.isMoving);
        Assert.Equal(walker.path.ChildCount - 1, mover.currentPoint);
    }
}
