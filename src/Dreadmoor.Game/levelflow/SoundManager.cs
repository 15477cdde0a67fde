using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>The music holder: one per run, kept across scene loads, plays the background music.</summary>
public class SoundManager : GameScript
{
    [ThreadStatic] // one per game thread (see GameStatics)
    static SoundManager? instance;

    static SoundManager() => GameStatics.OnReset(() => instance = null);

    public override void onSpawn()
    {
        Time.timeScale = 1f;
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            return;
        }
        instance = this;
        StartSequence(WaitForSound(0.0001f));
        gameObject.KeepAcrossLoads();
    }

    IEnumerator<Wait> WaitForSound(float time)
    {
        yield return Wait.Seconds(time);
        gameObject.Get<AudioSource>()?.Play();
    }
}
