using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>Dreadmoor herself: the patrolling teacher, and her sleeping double for the bedroom level.</summary>
public static class TeacherRig
{
    public static SceneObject Build(Scene scene, string name, SceneObject target, SceneObject gameManager, SceneObject cam, bool asleep)
    {
        var teacher = FigureFactory.Teacher(scene, null, name);
        teacher.tag = "Chacha";
        teacher.layer = Layers.Enemy;
        teacher.Add(new CapsuleCollider { radius = 0.35f, height = 1.95f, center = new Vector3(0, 0.975f, 0) });
        teacher.Add(new RigidBody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        // Her voice from her mouth; her steps from her middle, so a chair or a bed between does not hush them as a wall would.
        teacher.Add(new AudioSource { spatialBlend = 1f, maxDistance = 30f, center = new Vector3(0, 1.6f, 0) });
        teacher.Add(new MinimapItem { iconColor = new Color(0.95f, 0.1f, 0.1f), icon = MinimapIcon.Dot, iconSize = 0.8f });
        // Radar zones make her dot pulse while the player is in them.
        teacher.Add(new MinimapPulse());
        // The eyes sit just in front of her own capsule, so her sight never starts inside herself.
        var eye = scene.Create("Eyes", teacher, new Vector3(0, 1.75f, 0.42f));
        teacher.Add(new NeighbourController { target = target, GM = gameManager, cam = cam, rayOrigin = eye });
        var agent = teacher.Add(new NavAgent { speed = 2f, radius = 0.3f, angularSpeed = 540f, acceleration = 10f });
        // Walking past a player crouched in a narrow corridor she may brush through them: the eyes are then never
        // shown the inside of her.
        teacher.Add(new Player.ClearOfEyes { radius = 0.42f });
        teacher.Get<NeighbourController>()!.stopThereClip = Sounds.Get("stop_there");
        var feet = scene.Create("Feet", teacher);
        feet.Add(new AudioSource { spatialBlend = 1f, maxDistance = 22f, center = new Vector3(0, 1f, 0) });
        feet.Add(new Footsteps { agent = agent, walkClip = Sounds.Get("footstep_teacher"), runClip = Sounds.Get("footstep_run") });
        if (asleep) teacher.Get<Animator>()!.SetBool("lie", true);
        teacher.SetActive(false);
        return teacher;
    }
}
