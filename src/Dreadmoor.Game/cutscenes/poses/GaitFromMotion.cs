using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Cutscenes.Poses;

/// <summary>
/// Lets a staged figure's legs follow how fast it really moves: the animator's "speed" is the ground
/// speed its pose measures, so a walker pushed along by a script walks, and stands once it stops.
/// </summary>
public sealed class GaitFromMotion : GameScript
{
    /// <summary>Below this (metres per second) the figure stands.</summary>
    public float standBelow = 0.15f;

    Animator? anim;
    FigurePose? pose;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        pose = gameObject.Get<FigurePose>();
    }

    public override void onLateTick()
    {
        if (anim == null || pose == null) return;
        float v = pose.GroundSpeed;
        anim.SetFloat("speed", v < standBelow ? 0f : v);
    }
}
