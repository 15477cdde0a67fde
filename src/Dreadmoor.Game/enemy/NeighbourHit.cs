using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>A character that flinches when the thrown phone hits it; the phone then drops.</summary>
public class NeighbourHit : GameScript
{
    public override void onContact(Contact contact)
    {
        if (contact.gameObject.name != "phone") return;
        gameObject.Get<Animator>()?.SetTrigger("hit");
        var body = contact.rigidbody ?? contact.gameObject.Get<RigidBody>();
        if (body != null) body.useGravity = true;
    }
}
