/*
 * Shows a button while the player stands in the zone and hands objectToInteract to its
 * PickUpItems, which acts on it when pressed. A door zone that is locked and has no key shows a
 * timed message instead. DoorLock sets isKey once the key object is inactive, so the next entry
 * gets the button.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Interaction;

/// <summary>A small zone that offers the pick/unlock button for a key or a door.</summary>
public class InteractScript : GameScript
{
    public const string FindKeyText = "Find a key to unlock this door.";

    public SceneObject? btnInteract;
    public SceneObject? objectToInteract;
    public SceneObject? Gm;
    [OptionalField] public SceneObject? lockedDoor;
    [OptionalField] public SceneObject? objectToTakeOut;
    [OptionalField] public SceneObject? collidedWith;
    public SceneObject? desc;
    public bool isDoor;
    public bool isKey;
    public bool isDoorLocked = true;
    public bool isDoorOpened;

    static bool IsPlayer(Collider c) => c.gameObject.tag is "Player" or "MyPlayer";

    public override void onZoneEnter(Collider other)
    {
        if (!IsPlayer(other) || isDoorOpened) return;
        if (!isDoor)
        {
            if (btnInteract != null) Offer();
            return;
        }
        if (btnInteract == null) return;
        // Without a manager the level counts as 0, which still allows the offer; only negative
        // levels stop it.
        int level = Gm?.Get<ScriptManager>()?.level ?? 0;
        if (level < 0) return;
        // A locked door says so until its key is in hand, in whichever level it stands.
        if (isDoorLocked && !isKey)
        {
            // Restarts the three seconds: entering at 0 s and again at 2 s hides the text at 5 s,
            // not 3 s.
            StopAllSequences();
            StartSequence(SetDescription());
            return;
        }
        Offer();
    }

    /// <summary>
    /// Callers must have checked that btnInteract is not null.
    /// </summary>
    void Offer()
    {
        btnInteract!.SetActive(true);
        var pick = btnInteract.Get<PickUpItems>();
        if (pick != null) pick.currentObject = objectToInteract;
    }

    public IEnumerator<Wait> SetDescription()
    {
        desc?.SetActive(true);
        var text = desc != null ? UserButtonInteraction.FirstChildText(desc) : null;
        if (text != null) text.text = FindKeyText;
        yield return Wait.Seconds(3);
        desc?.SetActive(false);
    }

    public override void onZoneExit(Collider other)
    {
        // Only the button goes; a message already showing runs out its own time.
        if (IsPlayer(other) && btnInteract != null) btnInteract.SetActive(false);
    }
}
