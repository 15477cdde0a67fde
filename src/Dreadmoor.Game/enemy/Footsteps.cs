using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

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

/// <summary>
/// The player's heartbeat: it starts as the teacher comes within earshot and beats louder and faster the
/// nearer she is, and a chase keeps it going hard; it dies away once she is gone or the level is over.
/// </summary>
public class ChaseCue : GameScript
{
    public NeighbourController? teacher;
    public float fadeSeconds = 1.5f;
    public float loudest = 0.8f;
    /// <summary>Metres from the teacher at which the heart starts to be heard.</summary>
    public float hearFrom = 16f;
    /// <summary>Seconds between beats, far off and within her reach.</summary>
    public float slowest = 0.8f, fastest = 0.38f;
    /// <summary>The least a chase beats with, however far she has fallen behind.</summary>
    public float chaseFloor = 0.6f;

    AudioSource? source;
    float level;
    double nextBeat;

    /// <summary>How hard the heart beats now, 0 (not at all) to 1.</summary>
    public float Level => level;
    public float Interval => slowest + (fastest - slowest) * level;

    public override void onBegin() => source = gameObject.Get<AudioSource>();

    /// <summary>How hard the teacher's nearness makes the heart beat, before easing.</summary>
    public float Target()
    {
        var t = teacher;
        if (t == null || !t.isActiveAndEnabled || t.IsCaught || t.target == null) return 0;
        var mgr = t.GM?.Get<ScriptManager>();
        if (mgr != null && (mgr.levelcomplete || mgr.levelfailed)) return 0;
        float d = System.Numerics.Vector3.Distance(t.transform.Position, t.target.Position);
        float near = Math.Clamp((hearFrom - d) / MathF.Max(hearFrom - t.caughtRange, 0.1f), 0f, 1f);
        return t.IsChasing ? MathF.Max(near, chaseFloor) : near;
    }

    public override void onTick()
    {
        level = MathX.MoveTowards(level, Target(), Time.unscaledDeltaTime / fadeSeconds);
        if (source == null || source.clip == null || level <= 0.02f) return;
        double now = Time.realtimeSinceStartup;
        if (now < nextBeat) return;
        source.PlayOneShot(source.clip, level * loudest);
        nextBeat = now + Interval;
    }
}
