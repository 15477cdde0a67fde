using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Audio;

/// <summary>Placed sounds heard through walls and doors: quieter behind something solid, eased back when the way opens.</summary>
public class MuffleTests
{
    const float Frame = 1f / 60f;
    static readonly Vector3 EarsAt = new(0, 1.6f, 0);
    static readonly Vector3 SoundAt = new(0, 1.6f, 10);

    /// <summary>Ears at the origin, a humming source 10 m ahead, and whatever the case puts between them at z = 5.</summary>
    sealed class Room
    {
        public readonly RecordingAudio Audio = new();
        public readonly Engine Engine;
        public AudioSource Source = null!;
        public SceneObject Hinge = null!;

        public Room(Action<Scene, SceneObject>? between = null, float spatialBlend = 1f, bool loop = true, bool door = false)
        {
            Engine = TestScene.Run(scene =>
            {
                var ears = scene.Create("Ears", null, EarsAt);
                ears.Add(new AudioListener());
                var sounding = scene.Create("Sound", null, SoundAt);
                Source = sounding.Add(new AudioSource
                {
                    clip = new AudioClip("hum", new short[22050]), loop = loop, spatialBlend = spatialBlend, maxDistance = 30f,
                });
                between?.Invoke(scene, sounding);
                if (door)
                {
                    // A leaf hung on a hinge at its west edge, shut across the line; a quarter turn lays it along it.
                    Hinge = scene.Create("Door", null, new Vector3(-1f, 0, 5f));
                    var leaf = scene.Create("DoorLeaf", Hinge, new Vector3(1f, 1.1f, 0));
                    leaf.Add(new BoxCollider { size = new Vector3(2f, 2.2f, 0.07f) });
                }
            }, audio: Audio);
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Engine.Step(Frame);
        }

        public float Hum => Audio.LoudestLoop("hum");

        public void Open() => Hinge.LocalEulerAngles = new Vector3(0, -90f, 0);
        public void Shut() => Hinge.LocalEulerAngles = Vector3.Zero;
    }

    static SceneObject Slab(Scene scene, int layer = Layers.Default, bool trigger = false, SceneObject? parent = null)
    {
        var o = scene.Create("Slab", parent);
        o.Position = new Vector3(0, 1.5f, 5f);
        o.layer = layer;
        o.Add(new BoxCollider { size = new Vector3(6f, 3f, 0.2f), isTrigger = trigger });
        return o;
    }

    /// <summary>The same hum with nothing between, playing and settled.</summary>
    static float OpenAir()
    {
        var room = new Room();
        room.Source.Play();
        room.Step(60);
        return room.Hum;
    }

    public static TheoryData<string, bool> Between => new()
    {
        { "wall", true },
        { "player's own capsule", false },
        { "the teacher", false },
        { "layer 2", false },
        { "a zone", false },
        { "the source's own collider", false },
    };

    [Theory]
    [MemberData(nameof(Between))]
    public void Only_the_worlds_solids_between_sound_and_ears_muffle_it(string what, bool muffles)
    {
        var room = new Room((scene, sounding) =>
        {
            switch (what)
            {
                case "wall": Slab(scene); break;
                case "player's own capsule":
                    // The ears sit inside the body, and a body between them and the sound is just as much not a wall.
                    var body = scene.Create("Body", null, new Vector3(0, 0, 3f));
                    body.layer = Layers.Player;
                    body.Add(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
                    var own = scene.Create("OwnBody", null, Vector3.Zero);
                    own.layer = Layers.Player;
                    own.Add(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
                    break;
                case "the teacher": Slab(scene, Layers.Enemy); break;
                case "layer 2": Slab(scene, Layers.IgnoreRaycast); break;
                case "a zone": Slab(scene, trigger: true); break;
                case "the source's own collider":
                    var part = Slab(scene, parent: sounding);
                    part.Position = new Vector3(0, 1.5f, 5f);
                    break;
            }
        });
        room.Source.Play();
        room.Step(60);
        float open = OpenAir();
        Assert.True(open > 0.3f, $"open air {open}");
        if (muffles)
        {
            Assert.Equal(open * room.Source.muffledVolume, room.Hum, 3);
            Assert.Equal(1f, room.Source.Muffle);
        }
        else Assert.Equal(open, room.Hum, 5);
    }

    [Fact]
    public void A_door_opening_lets_the_sound_back_up_smoothly_and_shutting_it_muffles_it_again()
    {
        var room = new Room(door: true);
        room.Source.Play();
        float open = OpenAir(), muffled = open * room.Source.muffledVolume;
        // Shut from the start, the hum starts muffled: nothing was sounding to fade.
        room.Step();
        Assert.Equal(muffled, room.Hum, 3);
        room.Step(60);
        Assert.Equal(muffled, room.Hum, 3);

        room.Open();
        var heard = new List<float>();
        for (int i = 0; i < 60; i++) { room.Step(); heard.Add(room.Hum); }
        Assert.Equal(open, heard[^1], 4);
        // Never a jump: no frame moves it by more than a fifth of the way, and it only ever rises.
        for (int i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i] >= heard[i - 1] - 1e-6f, $"fell at frame {i}");
            Assert.True(heard[i] - heard[i - 1] < (open - muffled) * 0.2f, $"jumped at frame {i}: {heard[i - 1]} -> {heard[i]}");
        }
        // Over a fraction of a second: begun within a check, done within half a second.
        int firstRise = heard.FindIndex(v => v > muffled + 1e-4f), settled = heard.FindIndex(v => v >= open - 1e-4f);
        Assert.InRange(firstRise, 0, (int)(AudioSource.MuffleCheckSeconds / Frame) + 1);
        Assert.InRange((settled - firstRise) * Frame, 0.15f, 0.5f);

        room.Shut();
        room.Step(6);
        Assert.InRange(room.Hum, muffled + 1e-3f, open - 1e-3f);
        room.Step(60);
        Assert.Equal(muffled, room.Hum, 3);
    }

    [Fact]
    public void A_sound_without_a_place_is_heard_the_same_through_a_wall()
    {
        var room = new Room((scene, _) => Slab(scene), spatialBlend: 0f);
        room.Source.volume = 0.7f;
        room.Source.Play();
        room.Step(60);
        Assert.Equal(0.7f, room.Hum);
        Assert.Equal(0f, room.Source.Muffle);
    }

    [Fact]
    public void Footsteps_behind_a_wall_start_muffled_and_follow_the_wall_as_they_go_on()
    {
        SceneObject wall = null!;
        var room = new Room((scene, _) => wall = Slab(scene), loop: false);
        var step = new AudioClip("step", new short[4410]);
        room.Step(30);
        room.Source.PlayOneShot(step);
        float open = OpenAir();
        Assert.Equal(open * room.Source.muffledVolume, room.Audio.All.Last().Volume, 3);

        // Steps every fifth of a second once the wall is gone: they come back up by degrees, not all at once.
        wall.SetActive(false);
        var loudness = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            room.Step(12);
            room.Source.PlayOneShot(step);
            loudness.Add(room.Audio.All.Last().Volume);
        }
        Assert.True(loudness[0] > open * room.Source.muffledVolume + 1e-3f && loudness[0] < open - 1e-3f, $"first step after {loudness[0]}");
        Assert.Equal(open, loudness[^1], 4);
    }
}

/// <summary>The doors of the built world, as the muffling sees them.</summary>
public class DoorMuffleTests
{
    [Fact]
    public void Every_door_is_heard_from_both_sides_and_shut_stands_between_its_rooms_until_opened()
    {
        using var game = HeadlessGame.Start(Dreadmoor.Game.GameSetup.MainGame, 2);
        var physics = game.Scene.Physics;
        // The house's doors, and the school's and the shed's, all built in the one world; a leaf a level has
        // taken away (the front door stood open) is left out.
        var doors = game.Scene.AllObjects().Where(o => o.Get<DoorLeafInfo>() != null &&
            o.Child(Doors.SwingName) is { ActiveInHierarchy: true }).ToList();
        Assert.NotEmpty(doors);
        var faults = new List<string>();
        foreach (var door in doors)
        {
            var info = door.Get<DoorLeafInfo>()!;
            var swing = door.Child(Doors.SwingName)!;
            var creak = swing.Get<AudioSource>()!;
            door.LocalEulerAngles = new Vector3(0, info.closedYaw, 0);
            game.Step();
            var leaf = creak.SoundPosition;
            var across = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, door.Rotation));
            var front = leaf + across * 1.3f + new Vector3(0, 0.5f, 0);
            var back = leaf - across * 1.3f + new Vector3(0, 0.5f, 0);
            // Its own creak, from either side: its leaf and the wall it hangs in are not between.
            if (physics.SegmentBlocked(leaf, front, creak.muffleMask, swing)) faults.Add($"{door.name}: own creak muffled in front");
            if (physics.SegmentBlocked(leaf, back, creak.muffleMask, swing)) faults.Add($"{door.name}: own creak muffled behind");
            // Something sounding on one side, heard from the other: the shut leaf is in the way, the open doorway is not.
            if (!physics.SegmentBlocked(back, front, AudioSource.DefaultMuffleMask)) faults.Add($"{door.name}: shut but lets sound through");
            door.LocalEulerAngles = new Vector3(0, info.openYaw, 0);
            game.Step();
            if (physics.SegmentBlocked(back, front, AudioSource.DefaultMuffleMask)) faults.Add($"{door.name}: open but blocks sound");
        }
        Assert.Empty(faults);
    }
}
