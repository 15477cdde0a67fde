/*
 * Runs the teacher along waypoint routes in a TeacherArena and checks the order of arrivals, the
 * pauses at the ends, and how the route resumes after a chase or a blocked leg. The Walk helper
 * turns a run into a short log of arrivals and pauses that tests compare whole. In most tests the
 * player is parked far down the Z axis so that the patrol goes undisturbed.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Enemy;

public class RouteTests
{
    static readonly Vector3[] ThreePoints = [new(0, 0, 0), new(0, 0, 4), new(0, 0, 8)];

    /// <summary>Which waypoint she arrives at, in order, with "P" where a pause begins.</summary>
    static List<string> Walk(TeacherArena a, int events, float maxSeconds, List<float>? pauseLengths = null)
    {
        var log = new List<string>();
        // No waypoint yet, so standing on waypoint 0 at the start is logged as an arrival.
        // Afterwards a waypoint is logged again only once another has been reached, so lingering
        // within 0.5 m gives one entry.
        int at = -1;
        bool pausing = false;
        float pauseStart = 0, t = 0;
        for (int f = 0; f < maxSeconds * 60 && log.Count < events; f++)
        {
            a.Step();
            t += TeacherArena.Frame;
            for (int i = 0; i < a.Ctl.wps.Count; i++)
                if (i != at && Vector3.Distance(a.Teacher.Position, a.Ctl.wps[i].Position) < 0.5f) { at = i; log.Add(i.ToString()); }
            if (a.Ctl.IsPausing && !pausing) { log.Add("P"); pauseStart = t; }
            // A length is noted only when a pause ends, so one still running when the loop stops
            // is left out.
            if (!a.Ctl.IsPausing && pausing) pauseLengths?.Add(t - pauseStart);
            pausing = a.Ctl.IsPausing;
            if (pausing) Assert.False(a.Anim.GetBool("walk"));
        }
        return log;
    }

    [Fact]
    public void She_walks_the_route_back_and_forth_pausing_three_seconds_at_each_end_but_not_at_the_start()
    {
        using var a = new TeacherArena(-35f, ThreePoints);
        var pauses = new List<float>();
        var log = Walk(a, 12, 40, pauses);
        Assert.Equal(["0", "1", "2", "P", "1", "0", "P", "1", "2", "P", "1", "0"], log);
        // The tolerance is slightly more than one frame of 1/60 s, as a pause can only be seen to
        // begin or end on a frame.
        Assert.All(pauses, p => Assert.InRange(p, 3f - 0.02f, 3f + 0.02f));
        Assert.True(a.Ctl.isPatrolling);
    }

    [Fact]
    public void A_one_waypoint_route_keeps_her_standing_there_walking_on_the_spot()
    {
        using var a = new TeacherArena(-35f, [new Vector3(0, 0, 0)]);
        var log = Walk(a, 5, 8);
        Assert.Equal(["0"], log);
        Assert.True(a.Anim.GetBool("walk"));
        Assert.Equal(0, a.Ctl.currentPoint);
        Assert.True(Vector3.Distance(a.Teacher.Position, Vector3.Zero) < 0.5f);
    }

    [Fact]
    public void The_pause_freezes_with_the_clock()
    {
        using var a = new TeacherArena(-35f, [new Vector3(0, 0, 0), new Vector3(0, 0, 3)]);
        a.Step(5 * 60);
        for (int i = 0; i < 600 && !a.Ctl.IsPausing; i++) a.Step();
        Assert.True(a.Ctl.IsPausing);
        // The 5 s of frames that follow would outlast the 3 s pause if it ignored the time scale.
        // The later 3.1 s is enough even if hardly any of the pause had passed before the freeze.
        a.Engine.Time.timeScale = 0;
        a.Run(5f);
        Assert.True(a.Ctl.IsPausing);
        a.Engine.Time.timeScale = 1;
        a.Run(3.1f);
        Assert.False(a.Ctl.IsPausing);
    }

    [Fact]
    public void After_a_chase_she_picks_up_her_route_where_she_left_it()
    {
        using var a = new TeacherArena(-35f, ThreePoints);
        // With no catching range, the player can be put 2.5 m in front of her without the chase
        // ending in a capture.
        a.Ctl.caughtRange = 0;
        Walk(a, 2, 10);                                 // arriving at 1...
        a.Step();                                       // ...and heading on for 2
        Assert.Equal(2, a.Ctl.currentPoint);
        a.Player.Position = a.Teacher.Position + new Vector3(0, 0, 2.5f);
        a.Step();
        Assert.True(a.Ctl.IsChasing);
        Assert.Equal(4f, a.Ctl.runSpeed);
        a.Player.Position = new Vector3(30, 0, -30);
        a.Step();
        Assert.False(a.Ctl.IsChasing);
        Assert.Equal(2, a.Ctl.currentPoint);
        Assert.Equal(a.Ctl.wps[2].Position, a.Agent.destination);
    }
}

/// <summary>A way the teacher cannot open: she never walks through it and goes on with her route.</summary>
public class BlockedWayTests
{
    [Fact]
    public void A_gate_that_never_opens_across_her_only_way_ends_that_leg_and_she_walks_back_along_her_route()
    {
        // A room round her start whose only way out, a 1 m gap in its north wall, is shut by a kinematic
        // gate that no script opens.
        using var arena = new TeacherArena(-30f, [new Vector3(0, 0, -1), new Vector3(0, 0, 7)], scene =>
        {
            void Wall(float x, float z, float sx, float sz) =>
                scene.Create("Wall", null, new Vector3(x, 1.5f, z)).Add(new BoxCollider { size = new Vector3(sx, 3, sz) });
            // The two north pieces end at x = -0.5 and x = 0.5, which leaves the 1 m gap that the
            // gate fills exactly.
            Wall(-3f, 3, 5, 0.3f); Wall(3f, 3, 5, 0.3f); Wall(0, -5, 11, 0.3f);
            Wall(-5.5f, -1, 0.3f, 8); Wall(5.5f, -1, 0.3f, 8);
            var hinge = scene.Create("Gate", null, new Vector3(0, 1, 3));
            hinge.Add(new RigidBody { isKinematic = true, useGravity = false });
            hinge.Add(new BoxCollider { size = new Vector3(1, 2, 0.1f) });
        });
        // Shortens her wait at the gate, so that giving up and walking back fit into the 30 s
        // below.
        arena.Agent.maxObstacleWait = 2f;
        bool backAtStart = false, gaveUp = false;
        for (int f = 0; f < 60 * 30 && !(gaveUp && backAtStart); f++)
        {
            arena.Step();
            var p = arena.Teacher.Position;
            // The gate's near face is at 2.95 and her capsule's radius is 0.35, so her centre must
            // stay short of z = 2.6.
            Assert.True(p.Z < 3 - 0.05f - 0.35f, $"she came up to {p}, into the gate");
            gaveUp |= arena.Agent.wayBlocked;
            // Counts only after she has given up, because the route's first waypoint at z = -1
            // takes her past -0.5 early on as well.
            backAtStart |= gaveUp && p.Z < -0.5f;
        }
        Assert.True(gaveUp, $"she still waits at the gate, at {arena.Teacher.Position}");
        Assert.True(backAtStart, $"she did not walk back to the start of her route, at {arena.Teacher.Position}");
        Assert.True(arena.Ctl.isPatrolling);
    }
}
