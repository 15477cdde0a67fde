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

    public bool CanTrigger => canTrigger;

    public override void onBegin() => infoTexts = (string[])Texts.Clone();

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag == "Player" && canTrigger) SetDescription(true);
    }

    public void SetDescription(bool toggle)
    {
        description?.SetActive(toggle);
        canTrigger = false;
        if (counter == TorchHint) SetPulse(true);
        var text = description != null ? UserButtonInteraction.FirstChildText(description) : null;
        if (text != null && counter >= 0 && counter < infoTexts.Length) text.text = infoTexts[counter];
        if (toggle) StartSequence(WaitForInformation());
    }

    public IEnumerator<Wait> WaitForInformation()
    {
        yield return Wait.Seconds(time);
        SetDescription(false);
        if (counter == TorchHint) SetPulse(false);
        canTrigger = true;
        if (canDestroy) gameObject.Destroy();
    }

    void SetPulse(bool on)
    {
        var pulse = btnWeaponChange?.Get<TweenScale>();
        if (pulse != null) pulse.enabled = on;
    }
}
