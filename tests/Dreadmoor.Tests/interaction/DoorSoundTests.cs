/*
 * Checks when DoorSound plays its bump: on touching something named as a door, and not while its
 * source is still playing. The first test lets a falling body make the contact; the second hands
 * one over directly.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Tests.Interaction;

public class DoorSoundTests
{
    [Theory]
    [InlineData("DoorLeaf", true)]
    [InlineData("Door_22_36", true)]
    [InlineData("Wall", false)]
    public void A_thrown_thing_bumps_only_against_doors(string hitName, bool bumps)
    {
        var bump = new AudioClip("bump", new short[22050]);
        AudioSource source = null!;
        var engine = TestScene.Run(scene =>
        {
            var slab = scene.Create(hitName, null, new Vector3(0, -0.5f, 0));
            slab.Add(new BoxCollider { size = new Vector3(4, 1, 4) });
            var can = scene.Create("Can", null, new Vector3(0, 1.5f, 0));
            can.Add(new SphereCollider { radius = 0.1f });
            can.Add(new RigidBody());
            source = can.Add(new AudioSource());
            can.Add(new DoorSound { doorSound = bump });
        });
        // The ball's underside starts 1.4 above the slab's top, a fall of about half a second
        // under normal gravity. The 90 frames give 1.5 seconds, so the wall case has ample time to
        // prove silent.
        for (int i = 0; i < 90 && !source.isPlaying; i++) engine.Step(1 / 60f);
        Assert.Equal(bumps, source.isPlaying);
        if (bumps) Assert.Same(bump, source.clip);
    }

    [Fact]
    public void The_bump_does_not_start_again_while_it_still_sounds()
    {
        var bump = new AudioClip("bump", new short[22050]);
        var other = new AudioClip("other", new short[22050]);
        AudioSource source = null!;
        DoorSound sound = null!;
        var engine = TestScene.Run(scene =>
        {
            var door = scene.Create("DoorLeaf");
            door.Add(new BoxCollider());
            var can = scene.Create("Can", null, new Vector3(5, 0, 0));
            source = can.Add(new AudioSource { clip = other });
            sound = can.Add(new DoorSound { doorSound = bump });
        });
        engine.Step(1 / 60f);
        source.Play();
        var door = engine.ActiveScene!.Find("DoorLeaf")!.Get<BoxCollider>()!;
        // The can is five units from the door, so this contact is made up. The source holds the
        // other clip, and a bump that started would show as a changed clip.
        sound.onContact(new Contact(door, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.Same(other, source.clip);
    }
}
