using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// What the hands can hold: fifteen weapon-holder slots under the hand point (slot 0 empty hands, slot 14
/// the level's story item), and the left arm with something to throw in the levels that have one.
/// </summary>
public static class HandItems
{
    /// <summary>Levels where the player starts with something to throw, and what it is.</summary>
    public static readonly (int level, bool rock)[] Throwables = [(5, true), (6, false)];

    /// <summary>Builds the slots; <paramref name="models"/> has the in-hand model of each level (null: nothing).</summary>
    public static HeldItemForLevel BuildSlots(GameSceneParts parts, Func<SceneObject, SceneObject?>[] models)
    {
        var hands = parts.Player.Hands;
        var point = hands.Child("HandPoint") ?? parts.Scene.Create("HandPoint", hands, new Vector3(0.26f, -0.275f, 0.56f));
        var holder = hands.Get<WeaponHolder>() ?? hands.Add(new WeaponHolder());
        holder.slots.Clear();
        for (int i = 0; i < UserButtonInteraction.ItemSlot; i++) holder.slots.Add(parts.Scene.Create("Slot" + i, point));
        var item = parts.Scene.Create("StoryItemInHand", point);
        holder.slots.Add(item);
        var held = item.Add(new HeldItemForLevel { GM = parts.Manager.gameObject });
        for (int i = 0; i < models.Length && i < held.models.Length; i++)
        {
            var slot = parts.Scene.Create("Level" + (i + 1), item);
            held.models[i] = models[i](slot) != null ? slot : null;
            if (held.models[i] == null) slot.Destroy();
        }
        holder.SelectWeapon(0);
        return held;
    }

    static readonly (float t, float pitch)[] Swing = [(0f, 0f), (0.25f, -70f), (0.6f, -22f), (0.85f, 25f), (1f, 0f)];

    /// <summary>The arm's pitch through the throw, by the fraction of the clip played.</summary>
    static float ThrowSwing(float t)
    {
        for (int i = 1; i < Swing.Length; i++)
            if (t <= Swing[i].t)
            {
                float f = (t - Swing[i - 1].t) / (Swing[i].t - Swing[i - 1].t);
                return MathX.Lerp(Swing[i - 1].pitch, Swing[i].pitch, f * f * (3f - 2f * f));
            }
        return 0f;
    }

    /// <summary>The left arm holding a can or a rock, thrown by the throw button.</summary>
    public static void BuildThrowKit(GameSceneParts parts, PlayerActions thrower, AudioClip bump)
    {
        var hands = parts.Player.Hands;
        var arm = parts.Scene.Create("ThrowArm", hands, new Vector3(-0.26f, -0.3f, 0.42f));
        var skin = new Material("hand", new Color(0.82f, 0.62f, 0.48f));
        var sleeve = new Material("sleeve", new Color(0.2f, 0.22f, 0.3f), "carpet");
        Box(arm, "LeftSleeve", V(0, -0.03f, -0.08f), V(0.09f, 0.09f, 0.3f), sleeve);
        Part(arm, "LeftHand", Shape.Sphere, V(0, 0, 0.1f), V(0.09f, 0.07f, 0.11f), skin);
        // Wind up, swing through (the can leaves 0.3 s in, pointing some 20 degrees above the view, so it flies an arc), follow through.
        arm.Add(new ClipPlayer()).clips.Add(new ClipPlayer.Clip("Fire", 0.5f, t => new Vector3(ThrowSwing(t), 0, 0)));

        var held = parts.Scene.Create("Throwable", arm, new Vector3(0, 0.05f, 0.16f));
        held.layer = Layers.TransparentFX;
        held.Add(new SphereCollider { radius = 0.08f, enabled = false });
        held.Add(new RigidBody { mass = 1f, isKinematic = true, useGravity = false, bounciness = 0.2f });
        held.Add(new AudioSource { spatialBlend = 1f, maxDistance = 25f });
        held.Add(new DoorSound { doorSound = bump });
        held.Add(new ThrownLanding { impact = Sounds.Get("impact") });
        var model = parts.Scene.Create("Model", held);
        model.layer = Layers.TransparentFX;
        var can = Part(model, "Can", Shape.Cylinder, Vector3.Zero, V(0.1f, 0.16f, 0.1f), new Material("can", new Color(0.7f, 0.12f, 0.1f), "metal"));
        var rock = Part(model, "Rock", Shape.Sphere, Vector3.Zero, V(0.15f, 0.12f, 0.14f), new Material("rock", new Color(0.32f, 0.3f, 0.28f), "concrete"));
        can.layer = rock.layer = Layers.TransparentFX;

        thrower.actionObject = held;
        thrower.weaponObj = arm;
        arm.Add(new ThrowKitForLevel { thrower = thrower, GM = parts.Manager.gameObject, can = can, rock = rock, throwables = Throwables });
    }
}
