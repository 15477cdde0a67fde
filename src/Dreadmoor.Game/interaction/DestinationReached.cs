using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// A destination zone of the level's chain. Entered by the player it completes the level, arms the interact
/// button with its own action, hands over to the next zone at once, or fails the level.
/// </summary>
public class DestinationReached : GameScript
{
    [OptionalField] public SceneObject? btnInteract;
    public SceneObject? Gm;
    [OptionalField] public SceneObject? nextTask;
    [OptionalField] public SceneObject? objToClose;
    [OptionalField] public SceneObject? objectToOpen;
    public bool isFinalTask;
    public bool canDie;
    public bool isTriggered;
    public bool candrop;
    [OptionalField] public UserButtonInteraction? btnInteraction;
    public bool UpdateSummaryPoint;
    public string? SummaryPoint;

    ScriptManager? Manager => Gm?.Get<ScriptManager>();

    public override void onBegin()
    {
        btnInteraction = gameObject.Get<UserButtonInteraction>();
        if (UpdateSummaryPoint) Manager?.SummaryPointUpdate(SummaryPoint);
    }

    /// <summary>
    /// This zone's task is done: it acts no more, and the task line it put up goes (the next zone, when it
    /// comes, puts up its own). A line put up since by another zone stays.
    /// </summary>
    public void Done()
    {
        isTriggered = true;
        if (UpdateSummaryPoint) Manager?.SummaryPointDone(SummaryPoint);
    }

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player" || isTriggered) return;
        var mgr = Manager;
        if (isFinalTask)
        {
            if (mgr != null && mgr.killCount >= mgr.totalKillCount) isFinalTask = false;
            mgr?.LevelComplete();
            return;
        }
        if (btnInteract == null)
        {
            if (nextTask != null)
            {
                Done();
                nextTask.SetActive(true);
                objToClose?.SetActive(false);
                gameObject.Get<MinimapItem>()?.RemoveMarker();
                gameObject.Destroy();
            }
            else if (canDie) mgr?.LevelFailed();
            return;
        }

        btnInteract.SetActive(true);
        var b = btnInteract.Get<UserButtonInteraction>();
        var z = btnInteraction ?? gameObject.Get<UserButtonInteraction>();
        if (b == null) return;
        if (z != null)
        {
            if (z.showImage)
            {
                b.nextDest = z.nextDest;
                b.imgToShow = z.imgToShow;
                b.canComplete = z.canComplete;
                b.showImage = z.showImage;
            }
            else if (z.canPick)
            {
                b.nextDest = z.nextDest;
                b.canPick = z.canPick;
                b.objectToPick = z.objectToPick;
            }
            else if (z.canOpen)
            {
                b.nextDest = z.nextDest;
                b.canOpen = z.canOpen;
            }
            else if (candrop && nextTask != null) nextTask.SetActive(true);
        }
        b.currentObject = z?.currentObject;
        b.actualDestObject = gameObject;
    }

    public override void onZoneExit(Collider other)
    {
        if (other.gameObject.tag == "Player" && btnInteract != null) btnInteract.SetActive(false);
    }
}
