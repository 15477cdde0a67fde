using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// The pick/unlock button and the door button: acts on what a key zone or a door handed over. A key is
/// collected; a door is unlocked (it swings open and shuts again) or, from the door button, opened for good.
/// </summary>
public class PickUpItems : GameScript
{
    [OptionalField] public SceneObject? currentObject;
    public AudioClip?[] soundClips = [];
    AudioSource? myAudio;

    public override void onBegin() => myAudio = gameObject.Get<AudioSource>();

    // Shown again for the next key or door: it can act again.
    public override void onActivate()
    {
        if (gameObject.Get<Button>() is { } b) b.interactable = true;
    }

    /// <summary>The pick/unlock button's press.</summary>
    public void Pick() => Act(door => door.UnlockDoor());

    /// <summary>The door button's press: a door opened this way stays open.</summary>
    public void PickUpDoortoOpen() => Act(door => door.clickDoortoOpen());

    void Act(Action<RotatorMovement> onDoor)
    {
        if (currentObject == null) return;
        if (currentObject.tag == "Key")
        {
            currentObject.SetActive(false);
            if (soundClips.Length > 0) SetAudio(soundClips[0]);
        }
        else if (currentObject.tag == "Door")
        {
            var door = currentObject.Get<RotatorMovement>();
            if (door != null) onDoor(door);
        }
        // Spent at once (greyed, no second press), gone once its sound has played. A door swinging away from
        // the player can take its zone, and this button, away at once: hidden already.
        if (gameObject.Get<Button>() is { } b) b.interactable = false;
        if (gameObject.ActiveInHierarchy) StartSequence(Wait());
    }

    public void SetAudio(AudioClip? clip)
    {
        myAudio ??= gameObject.Get<AudioSource>();
        if (myAudio == null) return;
        myAudio.clip = clip;
        if (!myAudio.isPlaying) myAudio.Play();
    }

    public IEnumerator<Wait> Wait()
    {
        yield return Platform.Wait.Seconds(1);
        gameObject.SetActive(false);
    }
}
