using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Sets how fast one clip of its object's clip player plays.</summary>
public class animSpeed : GameScript
{
    public float s = 0.2f;
    public string clipName = "";

    public override void onBegin() => gameObject.Get<ClipPlayer>()?.SetSpeed(clipName, s);
}
