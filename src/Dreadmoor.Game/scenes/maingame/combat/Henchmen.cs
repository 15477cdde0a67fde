using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Combat;

/// <summary>
/// Dreadmoor's armed men: the henchman template the waves copy, and their boss. Each is a figure with a
/// capsule for the player's blows, a navigation agent (the same grid and door rules as the teacher), the
/// kit's enemy AI, an orange cross on the map, and a ragdoll of seven jointed bodies for its fall.
/// </summary>
public static class Henchmen
{
    public const float HenchmanHitPoints = 100f;
    public const float BossHitPoints = 320f;
    /// <summary>The colour of the men's crosses on the map.</summary>
    public static readonly Color MenMark = new(1f, 0.62f, 0.12f);

    public static SceneObject Template(Scene scene, SceneObject parent, string name, SceneObject player) =>
        Build(scene, parent, name, player, boss: false);

    public static SceneObject Boss(Scene scene, SceneObject parent, string name, SceneObject player) =>
        Build(scene, parent, name, player, boss: true);

    static SceneObject Build(Scene scene, SceneObject parent, string name, SceneObject player, bool boss)
    {
        var rig = AdultBuilder.Enemy(scene, parent, name, boss);
        var man = rig.root;
        man.layer = Layers.Enemy;
        float height = rig.plan.HipHeight + rig.plan.torsoHeight + rig.plan.neckLength + rig.plan.head.Y;
        man.Add(new CapsuleCollider { radius = boss ? 0.4f : 0.34f, height = height, center = new Vector3(0, height / 2, 0) });
        var eyes = scene.Create("Eyes", man, new Vector3(0, height - 0.12f, 0.3f));
        var voice = man.Add(new AudioSource { spatialBlend = 1f, maxDistance = 28f, center = new Vector3(0, 1.6f, 0) });
        // An orange cross, so her men never read as Dreadmoor's own red dot.
        man.Add(new MinimapItem { iconColor = MenMark, icon = MinimapIcon.Cross, iconSize = boss ? 1.3f : 0.9f, enabled = true });
        man.Add(new NavAgent { speed = boss ? 2.6f : 3f, radius = 0.3f, angularSpeed = 540f, acceleration = 10f });
        var ragdoll = man.Add(new Ragdoll { poseDriver = rig.pose });
        AddBones(ragdoll, rig);
        man.Add(new EnemyAI
        {
            hitPoints = boss ? BossHitPoints : HenchmanHitPoints, player = player, eyes = eyes, voice = voice, ragdoll = ragdoll,
            attackDamage = boss ? 14f : 8f, attackInterval = boss ? 1.5f : 1.8f, windUp = boss ? 0.6f : 0.7f,
            runSpeed = boss ? 2.6f : 3f, sightRange = boss ? 20f : 16f, attackRange = boss ? 2f : 1.8f,
            alertClip = Sounds.Get("man_alert"), hurtClip = Sounds.Get("man_grunt"), deathClip = Sounds.Get("man_fall"),
            swingClip = Sounds.Get("man_swing"), strikeClip = Sounds.Get("thwack"),
        });
        var feet = scene.Create("Feet", man);
        feet.Add(new AudioSource { spatialBlend = 1f, maxDistance = 22f, center = new Vector3(0, 1f, 0) });
        feet.Add(new Enemy.Footsteps { agent = man.Get<NavAgent>(), walkClip = Sounds.Get("footstep"), runClip = Sounds.Get("footstep_run") });
        man.SetActive(false);
        return man;
    }

    /// <summary>Hips, chest, head, two arms, two legs; each limb one box from its pivot down (or up).</summary>
    static void AddBones(Ragdoll r, FigureRig rig)
    {
        var b = rig.plan;
        float arm = b.upperArm + b.forearm + b.hand, leg = b.thigh + b.shin + b.ankle;
        r.AddBone(rig.body, -1, new Vector3(b.waistWidth, 0.2f, b.torsoDepth), new Vector3(0, -0.04f, 0), 12f);
        r.AddBone(rig.torso, 0, new Vector3(b.torsoWidth, b.torsoHeight, b.torsoDepth), new Vector3(0, b.torsoHeight * 0.5f, 0), 20f, 35f);
        r.AddBone(rig.neck, 1, b.head, new Vector3(0, b.neckLength + b.head.Y * 0.5f, 0), 5f, 45f);
        r.AddBone(rig.shoulderL, 1, new Vector3(b.armThick, arm, b.armThick), new Vector3(0, -arm * 0.5f, 0), 4f, 85f);
        r.AddBone(rig.shoulderR, 1, new Vector3(b.armThick, arm, b.armThick), new Vector3(0, -arm * 0.5f, 0), 4f, 85f);
        r.AddBone(rig.hipL, 0, new Vector3(b.legThick, leg, b.legThick), new Vector3(0, -leg * 0.5f, 0), 9f, 70f);
        r.AddBone(rig.hipR, 0, new Vector3(b.legThick, leg, b.legThick), new Vector3(0, -leg * 0.5f, 0), 9f, 70f);
    }
}
