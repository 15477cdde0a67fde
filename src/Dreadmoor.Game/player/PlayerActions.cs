using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;

namespace Dreadmoor.Game.Player;

/// <summary>Throws what the player holds (a can, a rock): the arm swings, the object flies, the teacher hears of it.</summary>
public class PlayerActions : GameScript
{
    public SceneObject? actionObject;
    public SceneObject? affectiveObject;
    public SceneObject? btnAction;
    public SceneObject? weaponObj;
    public float force = 20f;
    public string animName = "";
    public bool isRockInHand;
    ClipPlayer? anim;

    public override void onBegin() => anim = weaponObj?.Get<ClipPlayer>();

    /// <summary>The throw button.</summary>
    public void ThrowCan()
    {
        if (!isRockInHand) return;
        anim ??= weaponObj?.Get<ClipPlayer>();
        anim?.Stop();
        anim?.CrossFade("Fire", 0.15f);
        StartSequence(WaitBeforeTrigger());
    }

    public IEnumerator<Wait> WaitBeforeTrigger()
    {
        yield return Wait.Seconds(0.3f);
        Throw();
    }

    /// <summary>The release.</summary>
    public void Throw()
    {
        if (actionObject == null) return;
        // It leaves from the hand, where the player sees it go: lifted two units first, as once thought, it
        // started above the view (and indoors inside the ceiling), flew unseen and seemed to vanish.
        actionObject.SetParent(null);
        int layer = Layers.NameToLayer("Default");
        actionObject.layer = layer;
        if (actionObject.ChildCount > 0) actionObject.GetChild(0).layer = layer;
        var sphere = actionObject.Get<SphereCollider>();
        if (sphere != null) sphere.enabled = true;
        var body = actionObject.Get<RigidBody>();
        if (body != null)
        {
            // Held, the object rides the hand as a kinematic body; thrown, it is an ordinary one.
            body.isKinematic = false;
            body.useGravity = true;
            // Along where the object faces. (Turning this world direction by the body's rotation once
            // more, as a relative push would, throws sideways or backwards whenever the player is not
            // facing north.)
            body.AddForce(actionObject.Forward * force, ForceMode.Impulse);
        }
        var teacher = affectiveObject?.Get<NeighbourController>();
        if (teacher != null)
        {
            teacher.otherTarget = actionObject;
            teacher.canReachToOtherTarget = true;
        }
        weaponObj?.SetActive(false);
        btnAction?.SetActive(false);
    }
}
