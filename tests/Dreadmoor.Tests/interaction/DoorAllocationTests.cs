using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Interaction;

/// <summary>
/// A door of the game's own making swinging while someone stands in the leaf's way: no garbage per frame, and
/// the leaf still moves in the physics (it pushes them aside), so the garbage was not saved by leaving it behind.
/// </summary>
public class DoorAllocationTests
{
    const string Plan = """
        cell 1
        grid
        ######
        #....#
        ##D###
        #....#
        ######
        end
        legend
        # wall
        . wood
        D door
        end
        """;

    [Fact]
    public void A_door_swinging_open_and_shut_allocates_nothing_per_frame_and_pushes_whoever_is_in_its_way()
    {
        RotatorMovement? rotator = null;
        SceneObject? walker = null;
        var engine = TestScene.Run(scene =>
        {
            var root = scene.Create("Level");
            var world = WorldBuilder.Build(scene, FloorPlan.Parse(Plan), root);
            var door = world.Doors.Single();
            rotator = door.Child(Doors.SwingName)!.Get<RotatorMovement>();
            // Someone in the door's volume, against the leaf's path, so its zone and contacts are live as in play.
            walker = scene.Create("Walker", null, door.Position + new Vector3(0.5f, 0, 0.6f));
            walker.tag = "Player";
            walker.Add(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
            walker.Add(new RigidBody { mass = 50f, constraints = RigidbodyConstraints.FreezeRotation });
        });
        void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(1f / 60f); }
        Frames(10);
        var leaf = rotator!.transform;
        var shut = leaf.Rotation;
        var stood = walker!.Position;

        long Swing()
        {
            // Opens (about a second), stands open for seven, swings shut: the frames of both swings are measured.
            rotator.DoorMovement();
            Frames(3);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(50);
            long opening = GC.GetAllocatedBytesForCurrentThread() - before;
            Frames((int)(RotatorMovement.StayOpenSeconds * 60) - 50);
            before = GC.GetAllocatedBytesForCurrentThread();
            Frames(50);
            long shutting = GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(40);
            return opening + shutting;
        }
        long first = Swing();
        Assert.True(Vector3.Distance(walker.Position, stood) > 0.5f, $"the leaf went through the walker at {walker.Position}");
        long second = Swing();
        long third = Swing();

        Assert.True(MathX.Angle(leaf.Rotation, shut) < 2f, "the door swung shut again");
        // A steady allocation shows in every swing. One-off work does not: the runtime's own, or a pool inside
        // the physics library growing the first times the walker and the leaf meet (seen once in a busy full run).
        Assert.Equal(0, Math.Min(first, Math.Min(second, third)));
    }
}
