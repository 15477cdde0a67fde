using Dreadmoor.Platform;

namespace Dreadmoor.Game.Car;

/// <summary>The crash of the wrecked car, two seconds after its object comes up.</summary>
public class CarSounds : GameScript
{
    public AudioClip? crashClip;

    public const float CrashDelay = 2f;

    public override void onBegin() => StartSequence(Wait());

    public IEnumerator<Wait> Wait()
    {
        yield return Platform.Wait.Seconds(CrashDelay);
        var source = gameObject.Get<AudioSource>();
        if (source == null) yield break;
        source.clip = crashClip;
        source.Play();
    }
}
