/*
 * Tests throwing in two separate pieces of code. PlayerActions is played in level 6, where the can
 * is followed from the key press through its release and arc until it lies still, and in level 1,
 * where the hand is empty. ThrowSimulation is checked first as plain arithmetic and then by flying
 * a launched copy in a bare scene.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

public class ThrowTests
{
    [Fact]
    public void The_can_leaves_the_hand_flies_its_arc_where_the_player_looks_lands_with_a_knock_and_lies_there()
    {
        using var play = new ChainPlay(6);
        var thrower = play.Get<PlayerActions>("ThrowButton");
        var can = thrower.actionObject!;
        var arm = play.Find("ThrowArm");
        Assert.True(thrower.isRockInHand);
        Assert.True(play.Visible("ThrowButton"));
        Assert.True(arm.ActiveInHierarchy);
        // Position and view direction are taken before the press, as the references for the
        // release point, the launch direction and the distance thrown.
        var before = can.Position;
        var facing = play.Mgr.fpsCam!.GetChild(0).Forward;

        play.Tap(ActionHud.ThrowKey);
        Assert.Equal("Fire", arm.Get<ClipPlayer>()!.Playing);
        // The can leaves the hand during the arm's clip, not at the press, so the test waits up to
        // a second for it to lose its parent.
        play.Game.RunUntil(() => can.Parent == null, 1f, "the release");
        Assert.True(Vector3.Distance(can.Position, before) < 0.5f, $"released at {can.Position}, held at {before}");
        var v = can.Get<RigidBody>()!.velocity;
        // Both vectors have length one, so a dot product above 0.85 means the can flies within
        // about 32 degrees of the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), facing) > 0.85f, $"flies {v}, looks {facing}");
        Assert.InRange(v.Length(), thrower.force - 1, thrower.force + 1);
        Assert.Equal(Layers.Default, can.layer);
        Assert.True(can.Get<SphereCollider>()!.enabled);

        // The release also gives the teacher the can as a target to walk to.
        var teacher = play.Mgr.neighbour!.Get<NeighbourController>()!;
        Assert.Same(can, teacher.otherTarget);
        Assert.True(teacher.canReachToOtherTarget);
        Assert.False(arm.ActiveInHierarchy);
        Assert.False(play.Visible("ThrowButton"));

        // Its arc: up above the hand, then down to the floor some metres on, where it knocks and lies still.
        float release = can.Position.Y, top = release;
        var landing = can.Get<ThrownLanding>()!;
        // Goes one step at a time because a single long run would miss the highest point of the
        // arc.
        for (int i = 0; i < 180; i++)
        {
            play.Game.Step();
            top = MathF.Max(top, can.Position.Y);
        }
        Assert.True(top > release + 0.1f, $"rose to {top} from {release}");
        Assert.InRange(can.Position.Y, 0f, 0.25f);
        // Measures only the travel along the view direction, so sideways drift or bouncing cannot
        // make up the 3 units.
        Assert.True(Vector3.Dot(can.Position - before, facing) > 3f, $"lies {can.Position}, thrown from {before}");
        Assert.True(landing.Knocks > 0, "it knocked as it landed");
        Assert.True(can.Get<RigidBody>()!.velocity.Length() < 0.2f);
        Assert.True(can.ActiveInHierarchy);
    }

    [Fact]
    public void With_nothing_in_hand_the_throw_does_nothing()
    {
        using var play = new ChainPlay(1);
        var thrower = play.Get<PlayerActions>("ThrowButton");
        Assert.False(thrower.isRockInHand);
        Assert.False(play.Visible("ThrowButton"));
        // Called directly, since the button is hidden and a key press might never reach the
        // method. The can object exists even here, and keeping its parent shows that it was not
        // released.
        thrower.ThrowCan();
        play.Game.Run(0.5f);
        Assert.NotNull(thrower.actionObject!.Parent);
    }

    /// <summary>
    /// For a distance of 10 at 45 degrees the speed is sqrt(10 * 9.81 / sin 90) = 9.905, and each
    /// component is 9.905 * 0.7071 = 7.004. The last case lies wholly along z: the upward part
    /// still uses the full distance, but x and z stay 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 7.004f, 7.004f)]
    [InlineData(-10f, 0f, -7.004f, 7.004f)]
    [InlineData(0f, 10f, 0f, 7.004f)]
    public void The_launch_speed_carries_a_45_degree_throw_over_the_measured_distance_along_world_x_only(float dx, float dz, float vx, float vy)
    {
        var v = ThrowSimulation.LaunchVelocity(Vector3.Zero, new Vector3(dx, 0, dz), 45f, 9.81f);
        Assert.Equal(vx, v.X, 2);
        Assert.Equal(vy, v.Y, 2);
        Assert.Equal(0f, v.Z);
    }

    [Fact]
    public void A_launched_copy_lands_its_measured_distance_away()
    {
        SceneObject reference = null!;
        ThrowSimulation launcher = null!;
        var engine = TestScene.Run(scene =>
        {
            var template = scene.Create("Stone");
            template.Add(new SphereCollider { radius = 0.1f });
            template.Add(new RigidBody { mass = 1f, drag = 0f });
            // The template is inactive, so it does not fall or collide; only the copy made from it
            // flies.
            template.SetActive(false);
            reference = scene.Create("Reference", null, new Vector3(10, 5, 0));
            var o = scene.Create("Launcher", null, new Vector3(0, 5, 0));
            launcher = o.Add(new ThrowSimulation { PlayerPosition = reference, granade = template });
        });
        engine.Step(1 / 60f);
        // The launcher stands at x 0 and the reference at x 10, which gives a measured distance of
        // 10. The copy starts at the reference, so it should come down near x 20.
        launcher.grenadeThrow();
        var copy = engine.ActiveScene!.Find("Stone(Clone)")!;
        Assert.Equal(reference.Position, copy.Position);
        bool rose = false;
        // Stops when the copy is back at its starting height of 5. It begins at that height, so
        // rose must be set first or the loop would end at once; 600 steps, ten seconds, is the
        // limit if it never returns.
        for (int i = 0; i < 600 && !(rose && copy.Position.Y <= 5f); i++)
        {
            engine.Step(1 / 60f);
            rose |= copy.Position.Y > 5.5f;
        }
        Assert.True(rose);
        // Each step covers about 0.12 along x, so the return to height 5 is noticed slightly late;
        // the 0.4 margin takes that in.
        Assert.InRange(copy.Position.X - reference.Position.X, 9.6f, 10.4f);
        Assert.InRange(copy.Position.Z, -0.01f, 0.01f);
    }
}
