using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>A zone that shows one of the fixed information texts for a few seconds.</summary>
public class UserIndication : GameScript
{
    /// <summary>The information texts, by counter.</summary>
    public static readonly string[] Texts =
    [
        "Oh, my friend's mobile, and it's broken. I must repair it and check its messages.",
        "Run and hide!!!",
        "This torch on the table looks important. I'd better pick it up.",
        "What are these lines? I must take out the torch to see what this is.",
        "Oh, it's blood! They dragged the body around somewhere. I must follow the blood drag.",
        "Find a key to unlock this door.",
        // On a phone this said to swipe; here the look is the mouse.
        "Move the mouse to look around.",
        "Follow the blue circle on the map.",
        "It is locked. Find a key.",
    ];

    /// <summary>The text that pulses the weapon-change button while it shows.</summary>
    public const int TorchHint = 3;

    public SceneObject? description;
    public SceneObject? btnWeaponChange;
    string[] infoTexts = [];
    public int counter;
    public bool canDestroy = true;
    bool canTrigger = true;
    public float time = 4f;
    /// <summary>Optional: the task this text is about; once it is done (its zone spent or gone) the text goes at once.</summary>
    [OptionalField] public SceneObject? goal;
    bool showing;

    public bool CanTrigger => canTrigger;

    public override void onBegin() => infoTexts = (string[])Texts.Clone();

    public override void onZoneEnter(Collider other)
    {
        // A text about a task already done has nothing left to say.
        if (other.gameObject.tag == "Player" && canTrigger && !GoalDone()) SetDescription(true);
    }

    public void SetDescription(bool toggle)
    {
        description?.SetActive(toggle);
        canTrigger = false;
        if (counter == TorchHint) SetPulse(true);
        var text = description != null ? UserButtonInteraction.FirstChildText(description) : null;
        if (text != null && counter >= 0 && counter < infoTexts.Length) text.text = infoTexts[counter];
        showing = toggle;
        if (toggle) StartSequence(WaitForInformation());
    }

    public IEnumerator<Wait> WaitForInformation()
    {
        if (goal == null) yield return Wait.Seconds(time);
        else
        {
            float left = time;
            while (left > 0f && !GoalDone())
            {
                yield return Wait.NextFrame;
                left -= Time.deltaTime;
            }
        }
        SetDescription(false);
        if (counter == TorchHint) SetPulse(false);
        canTrigger = true;
        if (canDestroy) gameObject.Destroy();
    }

    bool GoalDone() => goal != null && (goal.IsDestroyed || goal.Get<DestinationReached>() is { isTriggered: true });

    /// <summary>The spot is taken away (its reason gone): a text of its still up goes with it.</summary>
    public void Withdraw()
    {
        StopAllSequences();
        if (!showing) return;
        showing = false;
        if (counter == TorchHint) SetPulse(false);
        canTrigger = true;
        // Only while the panel still says this spot's text: another may have taken it since.
        var text = description != null ? UserButtonInteraction.FirstChildText(description) : null;
        if (text != null && counter >= 0 && counter < infoTexts.Length && text.text != infoTexts[counter]) return;
        description?.SetActive(false);
    }

    void SetPulse(bool on)
    {
        var pulse = btnWeaponChange?.Get<TweenScale>();
        if (pulse != null) pulse.enabled = on;
    }
}
