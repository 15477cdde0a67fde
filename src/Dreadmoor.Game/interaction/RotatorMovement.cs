using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// A hinged door leaf (its local X axis is the hinge). It swings open by itself for the teacher and shuts
/// again 7 s later; the player opens it from a button, either the same way (unlock) or for good. A teacher
/// stopped by the shut leaf asks it to open, as walking into its volume does.
/// </summary>
public class RotatorMovement : GameScript, INavDoor
{
    /// <summary>Seconds a door opened by the teacher or the unlock button stays open before it swings back.</summary>
    public const float StayOpenSeconds = 7f;

    [OptionalField] public SceneObject? popupBrief;
    public SceneObject? btnUnlock;
    public SceneObject? GM;
    public float speed = 2f;
    public float timeForRotation = 1f;
    public float currentTime = 1f;
    public bool canRotate;
    public int direction = 1;
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    bool isClosing;
    bool isPlayerOpened;
    bool swingingShut;
    SceneObject? triggeredObject;
    AudioSource? myAudio;
    // The teacher (or teachers) standing in the door's volume right now.
    readonly List<SceneObject> teachersInside = new();

    public bool IsClosing => isClosing;
    public bool IsPlayerOpened => isPlayerOpened;
    public SceneObject? TriggeredObject => triggeredObject;

    public override void onBegin() => myAudio = gameObject.Get<AudioSource>();

    public override void onTick()
    {
        if (currentTime > 0 && canRotate)
        {
            float dt = Time.deltaTime;
            transform.Rotate(dt * speed * direction, 0, 0);
            currentTime -= dt;
        }
        else canRotate = false;
    }

    /// <summary>The sense of a swing from the opener's heading: -1 below 180° or above 300°, else +1.</summary>
    public static int SwingDirection(float yaw)
    {
        float y = MathX.Wrap360(yaw);
        return y < 180f || y > 300f ? -1 : 1;
    }

    void StartSwing()
    {
        direction = SwingDirection(triggeredObject?.LocalEulerAngles.Y ?? 0f);
        canRotate = true;
        isClosing = true;
        isPlayerOpened = true;
        currentTime = timeForRotation;
    }

    /// <summary>Opens the door and lets it shut again on its own.</summary>
    public void DoorMovement()
    {
        SetAudio(doorOpen);
        StartSwing();
        StartSequence(WaitForDoorClosed());
    }

    public void UnlockDoor() => DoorMovement();

    /// <summary>Opens the door for good.</summary>
    public void clickDoortoOpen()
    {
        SetAudio(doorOpen);
        StartSwing();
        StartSequence(DoorClosed());
    }

    public IEnumerator<Wait> WaitForDoorClosed()
    {
        yield return Wait.Seconds(StayOpenSeconds);
        SetAudio(doorClose);
        canRotate = true;
        currentTime = timeForRotation;
        direction = -direction;
        swingingShut = true;
        yield return Wait.Seconds(timeForRotation);
        swingingShut = false;
        isClosing = false;
        isPlayerOpened = false;
        // She walked up while it swung shut and is waiting at it: walking in did nothing then, and she
        // never walks in again while she stands there, so the door opens for her now.
        teachersInside.RemoveAll(static t => t.IsDestroyed || !t.ActiveInHierarchy);
        if (teachersInside.Count > 0)
        {
            triggeredObject = teachersInside[0];
            DoorMovement();
        }
    }

    /// <summary>
    /// A walker stopped by the leaf asks to get by. For the teacher a shut door that is ready opens, as it
    /// does when she walks into its volume; one swinging (or swinging back, after which it opens for her
    /// again) is worth waiting for; one standing open, or open for good, is gone round. Nobody else opens it.
    /// </summary>
    public NavPassage AskToPass(SceneObject agent)
    {
        if (agent.tag != "Chacha") return NavPassage.Never;
        if (!enabled || !isActiveAndEnabled) return NavPassage.Standing;
        if (!isClosing)
        {
            triggeredObject = agent;
            DoorMovement();
            return NavPassage.Opening;
        }
        return canRotate || swingingShut ? NavPassage.Opening : NavPassage.Standing;
    }

    public IEnumerator<Wait> DoorClosed()
    {
        yield return Wait.Seconds(2);
        SetAudio(doorClose);
        popupBrief?.SetActive(true);
        yield return Wait.Seconds(timeForRotation);
        enabled = false;
    }

    public void SetAudio(AudioClip? clip)
    {
        myAudio ??= gameObject.Get<AudioSource>();
        if (myAudio == null) return;
        myAudio.clip = clip;
        if (!myAudio.isPlaying) myAudio.Play();
    }

    public override void onZoneEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.tag == "Chacha" && !teachersInside.Contains(o)) teachersInside.Add(o);
        if (o.tag == "Chacha" && !isClosing)
        {
            triggeredObject = o;
            DoorMovement();
            return;
        }
        if (o.tag == "Player" && btnUnlock != null && !isPlayerOpened)
        {
            triggeredObject = o;
            btnUnlock.SetActive(true);
            gameObject.tag = "Door";
            var pick = btnUnlock.Get<PickUpItems>();
            if (pick != null) pick.currentObject = gameObject;
        }
    }

    public override void onZoneExit(Collider other)
    {
        if (other.gameObject.tag == "Chacha") teachersInside.Remove(other.gameObject);
        if (other.gameObject.tag == "Player" && btnUnlock != null) btnUnlock.SetActive(false);
    }
}
