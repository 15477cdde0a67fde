using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Cutscenes.Poses;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// The last level's opening in the storeroom: the kid has the phone out, Dreadmoor is right there with a
/// katana, one swing knocks the phone flying, and she is gone; then the way out has to be found.
/// </summary>
public static class LastLevelOpening
{
    /// <summary>The view's heading during the opening (the camera rig's local yaw of -300).</summary>
    const float ViewYaw = 60f;
    /// <summary>The knocked phone's name: the one a flinching figure reacts to.</summary>
    public const string PhoneName = "phone";
    /// <summary>Seconds into the opening when she kicks the fallen phone away (the swing is at 2).</summary>
    public const float KickAt = 3.4f;
    /// <summary>How far her kick sends it, in metres.</summary>
    public const float KickReach = 2f;

    static readonly Material Blade = new("katana blade", new Color(0.8f, 0.82f, 0.85f), "metal") { emission = new Color(0.08f, 0.08f, 0.09f) };
    static readonly Material Grip = new("katana grip", new Color(0.08f, 0.05f, 0.05f));

    public static SceneObject Build(CallKit k, SceneObject phoneInHand)
    {
        var w = k.World;
        var rig = k.Parts.Player;
        var opening = k.NewStory(10, "LastLevelOpening");
        var spawn = k.Scene.Create("OpeningSpawn", opening);
        spawn.Position = w.At(55, 6);

        var view = MathX.Euler(0, ViewYaw, 0);
        var eye = spawn.Position + new Vector3(0, rig.CameraRig.Get<HeadFollow>()!.eyeHeight, 0);
        var ahead = Vector3.Transform(Vector3.UnitZ, view);

        var chacha = FigureFactory.Teacher(k.Scene, opening, "KatanaTeacher");
        StoryBits.Place(chacha, spawn.Position + ahead * 1.5f + Vector3.Transform(Vector3.UnitX, view) * 0.25f, ViewYaw + 180f);
        chacha.Add(new AnimationController { animName = "angry", isTrue = true });
        // In her right hand, running on from the forearm (a hand's -Y points away from the elbow).
        var hand = chacha.FindDeep("HandR") ?? chacha;
        var swing = k.Scene.Create("Katana", hand);
        Part(swing, "Grip", Shape.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(0.035f, 0.22f, 0.035f), Grip);
        Box(swing, "Blade", new Vector3(0, -0.6f, 0), new Vector3(0.025f, 0.85f, 0.05f), Blade);
        var clips = swing.Add(new ClipPlayer());
        clips.clips.Add(new ClipPlayer.Clip(LastLevelCutScene.SwingClip, 0.45f, t =>
        {
            float e = t * t * (3 - 2 * t);
            return new Vector3(115f * e, 0, 35f * e);
        }));

        // The loose phone, where the phone in hand is during the opening. The swing bats it up into her
        // shoulder: it sails there (nothing pulls it down in flight), she flinches at the hit, and it drops.
        var mobile = k.Scene.Create(PhoneName, opening);
        mobile.Position = eye + Vector3.Transform(phoneInHand.LocalPosition, view);
        var shoulder = chacha.Position + new Vector3(0, 1.42f, 0) + Vector3.Transform(Vector3.UnitX, view) * 0.18f;
        mobile.LookAt(shoulder);
        CallScreen.PhoneBody(mobile);
        mobile.Add(new BoxCollider { size = new Vector3(0.075f, 0.012f, 0.15f) });
        mobile.Add(new RigidBody { isKinematic = true, useGravity = false, mass = 1f });
        mobile.SetActive(false);
        chacha.Add(new CapsuleCollider { radius = 0.25f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        chacha.Add(new RigidBody { isKinematic = true, useGravity = false });
        chacha.Add(new NeighbourHit());

        // Where it fell she kicks it away across the floor: a copy launched from there on an arc, away from her foot.
        var kicked = k.Scene.Create("KickedPhone", opening);
        CallScreen.PhoneBody(kicked);
        kicked.Add(new BoxCollider { size = new Vector3(0.075f, 0.012f, 0.15f) });
        kicked.Add(new RigidBody { mass = 1f });
        kicked.SetActive(false);
        var kick = chacha.Add(new ThrowSimulation { PlayerPosition = mobile, granade = kicked });
        chacha.Add(new ClipEvents { state = "angry", stopWhenOff = false })
            .At(KickAt, "she kicks the phone away", () =>
            {
                if (!mobile.ActiveSelf || mobile.Get<RigidBody>() is not { useGravity: true }) return;
                // The kick's reach is measured from a point two metres back along X from the phone, on her
                // side: the copy flies on along X away from her and comes down about two metres on.
                float away = mobile.Position.X >= chacha.Position.X ? 1f : -1f;
                kick.posOffest = mobile.Position - new Vector3(KickReach * away, 0, 0) - chacha.Position;
                kick.grenadeThrow();
                mobile.SetActive(false);
            });

        opening.Add(new LastLevelCutScene
        {
            katanaAnim = swing, mobileInHand = phoneInHand, objPanel = k.Controls.objectiveContainer, chacha = chacha, mobile = mobile,
            fpsWeapons = rig.Hands.Get<WeaponHolder>(), spawnPoint = spawn, fpsPlayer = rig.Body, fpsCam = rig.CameraRig,
        });
        return opening;
    }
}
