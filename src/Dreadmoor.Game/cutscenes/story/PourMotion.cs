using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>
/// The salt scene's clip, played once its animator is switched on: the jar tips over the cup, salt runs
/// into the coffee, and the jar comes upright again. The jar turns about its own Z axis, pouring toward -X.
/// </summary>
public sealed class PourMotion : GameScript
{
    public SceneObject? jar;
    /// <summary>The grains, each falling from the jar's mouth to the coffee in turn.</summary>
    public List<SceneObject> grains = new();
    public float tipDegrees = 115f;
    public float fallHeight = 0.2f;
    public float tipAt = 0.2f, pourFrom = 0.8f, pourUntil = 2.6f, backAt = 2.8f;

    Animator? anim;
    float t;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        foreach (var g in grains) g.SetActive(false);
    }

    public override void onTick()
    {
        if (anim == null || !anim.enabled || jar == null) return;
        t += Time.deltaTime;
        float up = FigureMoves.Smooth((t - tipAt) / 0.5f) * (1f - FigureMoves.Smooth((t - backAt) / 0.5f));
        jar.LocalRotation = MathX.Euler(0f, 0f, tipDegrees * up);
        bool pouring = t >= pourFrom && t <= pourUntil;
        for (int i = 0; i < grains.Count; i++)
        {
            var g = grains[i];
            g.SetActive(pouring);
            if (!pouring) continue;
            float k = ((t * 2.5f) + i / (float)grains.Count) % 1f;
            g.LocalPosition = new Vector3(0.01f * MathF.Sin(i * 2.3f), -fallHeight * k, 0.01f * MathF.Cos(i * 1.7f));
        }
    }
}
