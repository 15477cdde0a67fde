using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>Footfalls from how fast a walker is really going: slow heavy steps walking, quick ones running.</summary>
public class Footsteps : GameScript
{
    public NavAgent? agent;
    public AudioClip? walkClip;
    public AudioClip? runClip;
    /// <summary>Metres covered per footfall.</summary>
    public float stride = 0.8f;
    /// <summary>At and above this speed the running clip is used.</summary>
    public float runSpeed = 3f;

    AudioSource? source;
    float travelled;

    public override void onBegin() => source = gameObject.Get<AudioSource>();

    public override void onTick()
    {
        if (agent == null || source == null) return;
        var v = agent.velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < 0.2f) { travelled = stride * 0.6f; return; }
        travelled += speed * Time.deltaTime;
        if (travelled < stride) return;
        travelled -= stride;
        var clip = speed >= runSpeed ? runClip ?? walkClip : walkClip;
        if (clip != null) source.PlayOneShot(clip, speed >= runSpeed ? 1f : 0.75f);
    }
}

/// <summary>A heartbeat that swells while the teacher is after the player and dies away once she lets go.</summary>
public class ChaseCue : GameScript
{
    public NeighbourController? teacher;
    public float fadeSeconds = 1.5f;
    public float loudest = 0.8f;

    AudioSource? source;
    float level;

    public override void onBegin() => source = gameObject.Get<AudioSource>();

    public override void onTick()
    {
        if (source == null) return;
        bool chased = teacher != null && teacher.isActiveAndEnabled && teacher.IsChasing;
        level = MathX.MoveTowards(level, chased ? 1f : 0f, Time.unscaledDeltaTime / fadeSeconds);
        if (level > 0 && !source.isPlaying) source.Play();
        if (level <= 0 && source.isPlaying) source.Stop();
        source.volume = level * loudest;
    }
}
