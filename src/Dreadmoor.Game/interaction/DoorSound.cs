/*
 * Plays doorSound through the object's own AudioSource on contact with anything whose name starts
 * with "Door", unless that source is already playing.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Plays a bump when its object runs into a door.</summary>
public class DoorSound : GameScript
{
    public AudioClip? doorSound;
    AudioSource? source;

    public override void onBegin() => source = gameObject.Get<AudioSource>();

    public override void onContact(Contact contact)
    {
        // Covers a contact that arrives before onBegin.
        source ??= gameObject.Get<AudioSource>();
        if (source == null || !contact.gameObject.name.StartsWith("Door", StringComparison.Ordinal) || source.isPlaying) return;
        source.clip = doorSound;
        source.Play();
    }
}
