using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>
/// The snake's moves from its animator: "isAttacking" rears its neck back and lashes the head forward
/// again and again, "isIdle" sways it slowly; the tongue flickers either way.
/// </summary>
public sealed class SnakeMotion : GameScript
{
    public SceneObject? neck;
    public SceneObject? tongue;

    Animator? anim;
    Vector3 tongueSize;
    float t;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        if (tongue != null) tongueSize = tongue.LocalScale;
    }

    public override void onTick()
    {
        if (neck == null) return;
        t += Time.deltaTime;
        bool attacking = anim != null && anim.GetBool("isAttacking");
        if (attacking)
        {
            // Drawn back, then a quick lash forward, twice a second.
            float c = t * 2f % 1f;
            float lash = c < 0.7f ? -c / 0.7f : (c - 0.7f) / 0.3f * 2f - 1f;
            neck.LocalRotation = MathX.Euler(35f * lash - 10f, 0f, 0f);
            neck.LocalScale = new Vector3(1f, 1f, 1f + 0.6f * MathF.Max(0f, lash));
        }
        else
        {
            neck.LocalRotation = MathX.Euler(-8f + 5f * MathF.Sin(t * 1.7f), 18f * MathF.Sin(t * 1.1f), 0f);
            neck.LocalScale = Vector3.One;
        }
        if (tongue != null) tongue.LocalScale = tongueSize * new Vector3(1f, 1f, MathF.Sin(t * 23f) > 0.2f ? 1f : 0.2f);
    }
}
