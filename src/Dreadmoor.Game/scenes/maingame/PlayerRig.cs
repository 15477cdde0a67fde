/*
 * Builds the player as two separate object trees and returns their handles in one PlayerRig. The
 * body carries the collider, input and walker; the camera rig stands beside it at the scene root,
 * with the camera under the rig and the hands under the camera, so turning the rig carries both.
 * Components are joined by direct references, so each object has to exist before the part that
 * takes it.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>The first-person player: the body that walks, the camera rig that looks, and the hands.</summary>
public sealed class PlayerRig
{
    public required SceneObject Body { get; init; }
    public required SceneObject CameraRig { get; init; }
    public required SceneObject MainCamera { get; init; }
    public required SceneObject Hands { get; init; }
    public required SmoothMouseLook Look { get; init; }

    public static PlayerRig Build(Scene scene)
    {
        var body = scene.Create("Player");
        body.tag = "Player";
        body.layer = Layers.Player;
        // The centre is half the height (1.8 / 2 = 0.9), so the capsule spans 0 to 1.8 and the
        // body's origin lies at the feet.
        body.Add(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        body.Add(new RigidBody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        var input = body.Add(new FPSInputControl());
        var walker = body.Add(new FPSWalker { input = input });

        var rig = scene.Create("FPSCamera");
        var look = rig.Add(new SmoothMouseLook());
        rig.Add(new HeadFollow { body = body });
        // The walker was added before the rig existed, so its view is filled in here.
        walker.view = rig;
        body.Add(new PlayerControls { cameraRig = rig });

        var cam = scene.Create("Main Camera", rig);
        // Clearing the Player layer's single bit keeps everything on that layer, the body
        // included, out of this camera's picture.
        cam.Add(new Camera { fieldOfView = 65f, nearClipPlane = 0.05f, farClipPlane = 120f, cullingMask = Layers.All & ~(1 << Layers.Player) });
        cam.Add(new AudioListener());
        cam.Add(new CameraControl { playerObj = body });
        body.Add(new VerticalBob { view = cam, walker = walker });
        body.Add(new HorizontalBob { view = cam, walker = walker });

        // The hands: held low at the bottom right of the view; items in hand are placed under "HandPoint", on the palm.
        var hands = scene.Create("FPSHands", cam, new Vector3(0, 0, 0));
        var skin = new Material("hand", new Color(0.82f, 0.62f, 0.48f));
        var sleeve = new Material("sleeve", new Color(0.2f, 0.22f, 0.3f), "carpet");
        Box(hands, "RightSleeve", V(0.28f, -0.33f, 0.35f), V(0.09f, 0.09f, 0.34f), sleeve).LocalEulerAngles = V(-8, -6, 0);
        Part(hands, "RightHand", Shape.Sphere, V(0.27f, -0.3f, 0.54f), V(0.09f, 0.07f, 0.11f), skin);
        scene.Create("HandPoint", hands, new Vector3(0.26f, -0.275f, 0.56f));
        hands.Add(new WeaponHolder());
        hands.Add(new HandsClearance { walker = walker });
        return new PlayerRig { Body = body, CameraRig = rig, MainCamera = cam, Hands = hands, Look = look };
    }
}
