using System.Numerics;

namespace Dreadmoor.Tests.Physics;

/// <summary>
/// While time stands still, the first step's set-up is done ahead (the simulation world and its static bodies).
/// Whatever happens meanwhile, the play that follows must be the play there would have been without it.
/// </summary>
public class PrepareAheadTests
{
    /// <summary>
    /// A crate with a handle (a child collider, so one of its body's shapes, never a static body) dropped onto
    /// steps; while time stands still a wall is moved into its path after its body was made, and a block is added.
    /// </summary>
    static List<Vector3> Drop(string ahead)
    {
        var rig = new PhysicsRig();
        rig.Floor();
        for (int i = 0; i < 4; i++)
            rig.Box("Step" + i, new Vector3(i * 0.6f, 0.25f + i * 0.2f, 0), new Vector3(0.6f, 0.5f + i * 0.4f, 2));
        var wall = rig.Box("Wall", new Vector3(6, 1, 0), new Vector3(0.2f, 2, 2));
        var crate = rig.Box("Crate", new Vector3(1.2f, 4, 0.1f), new Vector3(0.5f, 0.5f, 0.5f), yaw: 20);
        rig.Box("Handle", new Vector3(1.2f, 4.4f, 0.1f), new Vector3(0.1f, 0.3f, 0.1f), parent: crate);
        PhysicsRig.Body(crate);

        if (ahead != "none")
        {
            rig.Engine.Time.timeScale = 0;
            if (ahead == "frames") rig.Step(5);
            else
            {
                // As little as possible at a time: the world first, then one static body per call.
                rig.Step();
                for (int i = 0; i < 3; i++) rig.Physics.PrepareAhead(deadline: 0);
            }
            Assert.True(rig.Physics.SimulationAlive);
            Assert.Equal(new Vector3(1.2f, 4, 0.1f), crate.Position);
        }
        wall.Position = new Vector3(2.4f, 1, 0);
        rig.Box("Late", new Vector3(-0.8f, 0.5f, 0), Vector3.One);
        rig.Engine.Time.timeScale = 1;

        var path = new List<Vector3>();
        for (int i = 0; i < 150; i++) { rig.Step(); path.Add(crate.Position); }
        return path;
    }

    [Theory]
    [InlineData("frames")]  // frames with no step due do it within their budget
    [InlineData("sliced")]  // cut off part-way: the first step makes the rest
    public void Play_after_time_stood_still_is_the_play_without_the_work_done_ahead(string ahead)
    {
        var expected = Drop("none");
        var got = Drop(ahead);
        // The crate did land on the steps and go somewhere, or the comparison would prove nothing.
        Assert.True(Vector3.Distance(expected[0], expected[^1]) > 1f, $"crate ended at {expected[^1]}");
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Frames_with_time_stopped_make_every_static_body_before_the_first_step()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        for (int i = 0; i < 20; i++) rig.Box("Pillar" + i, new Vector3(i, 1, 3), new Vector3(0.3f, 2, 0.3f));
        rig.Box("Zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var crate = rig.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        PhysicsRig.Body(crate);
        rig.Engine.Time.timeScale = 0;
        // Each frame does at least one piece (the world, or a body) however short its budget: 22 pieces in all.
        rig.Step(25);

        // The floor and the pillars; not the zone (a trigger), not the crate (its body is made by the step).
        int made = rig.Physics.Bridge.World!.RigidBodies.Count;
        rig.Engine.Time.timeScale = 1;
        rig.Step(3);
        Assert.True(crate.Position.Y < 3f, "no step was taken");
        Assert.Equal(made + 1, rig.Physics.Bridge.World!.RigidBodies.Count);
    }

    [Fact]
    public void A_scene_without_rigid_bodies_never_makes_a_simulation()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        rig.Engine.Time.timeScale = 0;
        rig.Step(3);
        Assert.False(rig.Physics.SimulationAlive);
    }
}
