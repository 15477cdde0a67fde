using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>Makes the door that matters in this level pulse between a plain and a glowing look.</summary>
public class DoorHint : GameScript
{
    public int level = 1;
    public SceneObject? GM;
    public Material? doorSimple;
    public Material? doorGlow;
    MeshRenderer? rend;
    float duration = 2f;
    bool startGlow;

    public bool IsGlowing => startGlow;

    public override void onBegin()
    {
        rend = gameObject.Get<MeshRenderer>();
        if (rend != null && doorSimple != null) rend.material = doorSimple;
        if (GM?.Get<ScriptManager>() is { } mgr && mgr.level == level) startGlow = true;
    }

    public override void onTick()
    {
        if (!startGlow || rend == null || doorSimple == null || doorGlow == null) return;
        float t = MathX.PingPong((float)Time.time, duration);
        var blended = rend.material;
        if (ReferenceEquals(blended, doorSimple) || ReferenceEquals(blended, doorGlow))
            rend.material = blended = doorSimple.Clone();
        float k = t / duration;
        // Blend in place so the pulse makes no garbage.
        rend.material = Blend(blended, doorSimple, doorGlow, k);
    }

    static Material Blend(Material into, Material a, Material b, float k)
    {
        into.color = Color.Lerp(a.color, b.color, k);
        into.emission = Color.Lerp(a.emission, b.emission, k);
        into.texture = k < 0.5f ? a.texture : b.texture;
        return into;
    }
}
