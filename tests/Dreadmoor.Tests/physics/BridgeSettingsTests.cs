/*
 * Checks that the settings of a RigidBody reach the simulation, both those given at creation and
 * those changed while it runs. Each test places shapes in a PhysicsRig, runs it for some simulated
 * seconds and reads position or velocity back. The last test also looks behind the component, at
 * the simulated body its handle leads to.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Physics;

public class BridgeSettingsTests
{
    [Theory]
    [InlineData(true, false, true)]    // falls as usual
    [InlineData(false, false, false)]  // created with gravity off: floats where it was put
    [InlineData(true, true, false)]    // kinematic: stays put whatever the flag
    [InlineData(false, true, false)]
    public void A_body_created_with_gravity_off_does_not_fall(bool useGravity, bool kinematic, bool falls)
    {
        var rig = new PhysicsRig();
        var box = rig.Box("Box", new Vector3(0, 5, 0), Vector3.One);
        box.Add(new RigidBody { mass = 1, useGravity = useGravity, isKinematic = kinematic });

        rig.Run(1f);

        // At 9.81 m/s² a second of falling covers about 4.9 m, so a falling box ends near y = 0.1,
        // well below the limit.
        if (falls) Assert.True(box.Position.Y < 1f, $"y = {box.Position.Y}");
        else Assert.Equal(5f, box.Position.Y, 3);
    }

    [Fact]
    public void Gravity_switched_on_later_makes_the_body_fall_and_off_again_holds_its_speed()
    {
        var rig = new PhysicsRig();
        var box = rig.Box("Box", new Vector3(0, 20, 0), Vector3.One);
        var rb = box.Add(new RigidBody { mass = 1, useGravity = false });
        rig.Run(0.5f);
        Assert.Equal(20f, box.Position.Y, 3);

        rb.useGravity = true;
        rig.Run(0.5f);
        float y = box.Position.Y;
        Assert.True(y < 19.5f, $"y = {y}");

        rb.useGravity = false;
        // The speed is read only after a short run, once the switch has taken effect. Gravity
        // still acting would add almost 3 m/s in the 0.3 s that follow.
        rig.Run(0.1f);
        float vy = rb.velocity.Y;
        rig.Run(0.3f);
        Assert.Equal(vy, rb.velocity.Y, 2);
    }

    [Theory]
    [InlineData(40f)]   // a thrown stone: a step carries it 0.8 m, eight times its radius
    [InlineData(2f)]    // rolling: too slow to need a sweep, and the wall stops it all the same
    public void A_small_fast_body_never_passes_through_a_thin_wall_and_one_at_rest_is_not_swept(float speed)
    {
        var rig = new PhysicsRig();
        // At 5 cm the wall is far thinner than the 0.8 m step of the fast stone, which could be in
        // front of it in one step and behind it in the next.
        rig.Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.05f));
        var stone = rig.Sphere("Stone", new Vector3(0, 1, 0), 0.1f);
        var rb = stone.Add(new RigidBody { mass = 0.2f, useGravity = false, bounciness = 0 });
        rb.velocity = new Vector3(0, 0, speed);
        rig.Run(1f);
        Assert.True(stone.Position.Z < 3f, $"the stone ended at z = {stone.Position.Z}, beyond the wall");

        var resting = rig.Box("Resting", new Vector3(5, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        PhysicsRig.Body(resting);
        rig.Floor();
        rig.Run(2f);
        // The component does not show whether sweeping is on, so the test goes through its handle
        // to the simulated body.
        var proxy = (BodyProxy)resting.Get<RigidBody>()!.handle!;
        Assert.False(proxy.sim!.EnableCcd);
    }
}
