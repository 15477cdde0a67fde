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
        rend.material = Blend(t / duration);
    }

    // The pulse's looks, made once: one per frame of the rise at 60 frames a second, so the pulse makes no garbage.
    const int BlendSteps = 120;
    Material[]? blends;

    Material Blend(float k)
    {
        if (blends == null)
        {
            blends = new Material[BlendSteps + 1];
            for (int i = 0; i <= BlendSteps; i++) blends[i] = Material.Lerp(doorSimple!, doorGlow!, i / (float)BlendSteps);
        }
        return blends[Math.Clamp((int)MathF.Round(k * BlendSteps), 0, BlendSteps)];
    }
}
