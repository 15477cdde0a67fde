using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>A thrown can or rock knocks when it hits the floor or a wall hard enough to be heard, then lies still.</summary>
public class ThrownLanding : GameScript
{
    public AudioClip? impact;
    /// <summary>Slower knocks than this (metres a second) make no sound: it is rolling, not landing.</summary>
    public float hardEnough = 1.2f;
    public float quietSeconds = 0.15f;

    AudioSource? source;
    RigidBody? body;
    double quietUntil;

    /// <summary>How many knocks have been heard, for tests.</summary>
    public int Knocks { get; private set; }

    public override void onBegin()
    {
        source = gameObject.Get<AudioSource>();
        body = gameObject.Get<RigidBody>();
    }

    public override void onContact(Contact contact)
    {
        // Held in the hand it rides as a kinematic body and touches nothing worth a sound.
        if (body == null || body.isKinematic || source == null || impact == null) return;
        float speed = contact.relativeVelocity.Length();
        if (speed < hardEnough || Time.realtimeSinceStartup < quietUntil) return;
        quietUntil = Time.realtimeSinceStartup + quietSeconds;
        Knocks++;
        source.PlayOneShot(impact, Math.Clamp(speed / 8f, 0.3f, 1f));
        // Landed: it rolls out and stops where it came down, instead of rolling on like a marble.
        body.drag = MathF.Max(body.drag, 1.5f);
        body.angularDrag = MathF.Max(body.angularDrag, 3f);
    }
}
