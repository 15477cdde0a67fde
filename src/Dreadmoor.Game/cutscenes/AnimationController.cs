using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Sets one bool of its object's animator before the first frame (a figure posed for a scene).</summary>
public class AnimationController : GameScript
{
    Animator? anim;
    public string animName = "";
    public bool isTrue;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        anim?.SetBool(animName, isTrue);
    }
}
